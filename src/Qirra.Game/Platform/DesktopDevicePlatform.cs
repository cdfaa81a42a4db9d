using System.Numerics;

namespace Qirra.Game.Platform;

/// <summary>A desktop has no runtime permissions, no device identifier and no motion sensors.</summary>
public sealed class DesktopDevicePlatform : IDevicePlatform
{
    public bool SupportsAccelerometer => false;

    public bool SupportsGyroscope => false;

    public Vector3 Acceleration => Vector3.Zero;

    public Vector3 RotationRateUnbiased => Vector3.Zero;

    public bool HasPermission(string permission) => false;

    public void RequestPermission(string permission)
    {
    }

    public string ReadDeviceId() => throw new PlatformNotSupportedException("This platform has no device identifier.");

    public void EnableGyroscope()
    {
    }
}
