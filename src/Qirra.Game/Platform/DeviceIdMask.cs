namespace Qirra.Game.Platform;

/// <summary>
/// The device identifier follows the player across apps and reinstalls, so it never reaches the
/// log in the clear: only its last four characters stay readable, enough to tell devices apart.
/// </summary>
public static class DeviceIdMask
{
    public const int Visible = 4;

    public static string Mask(string id)
    {
        // An identifier this short would be shown whole; hide all of it.
        if (id.Length <= Visible)
        {
            return new string('*', id.Length);
        }

        return new string('*', id.Length - Visible) + id[^Visible..];
    }
}
