/*
 * Answers the probe's platform calls from plain properties, so a test chooses the outcome by
 * setting them before the first frame and reads the effects back afterwards.
 */
using System.Numerics;
using Qirra.Game.Platform;

namespace Qirra.Game.Tests.Menus;

/// <summary>A device whose permissions, identifier and sensors a test sets; it keeps the requests made.</summary>
internal sealed class FakeDevicePlatform : IDevicePlatform
{
    public HashSet<string> Granted { get; } = [];

    public List<string> Requested { get; } = [];

    public string? DeviceId { get; set; } = "9774d56d682e549c";

    public bool SupportsAccelerometer { get; set; } = true;

    public bool SupportsGyroscope { get; set; } = true;

    public bool GyroscopeOn { get; private set; }

    public Vector3 Acceleration { get; set; } = new(0.5f, -9.75f, 0.25f);

    public Vector3 RotationRateUnbiased { get; set; } = new(0.125f, 0f, -1.5f);

    public bool HasPermission(string permission) => Granted.Contains(permission);

    /// <summary>
    /// Only records the name, in call order and with duplicates; nothing is granted, so
    /// HasPermission keeps its answer.
    /// </summary>
    public void RequestPermission(string permission) => Requested.Add(permission);

    /// <summary>
    /// A null DeviceId stands for a failing read, and DeviceProbeTests expects this exact message
    /// in the log.
    /// </summary>
    public string ReadDeviceId() => DeviceId ?? throw new InvalidOperationException("no content resolver");

    public void EnableGyroscope() => GyroscopeOn = true;
}
