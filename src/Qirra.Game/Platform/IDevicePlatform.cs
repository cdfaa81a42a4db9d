using System.Numerics;

namespace Qirra.Game.Platform;

/// <summary>
/// What the device probe asks of the device: runtime permissions, the device identifier and the
/// motion sensors. A phone build would back it with the system; the desktop has none of it.
/// </summary>
public interface IDevicePlatform
{
    bool HasPermission(string permission);

    /// <summary>Shows the system's permission dialog; the answer is not awaited.</summary>
    void RequestPermission(string permission);

    /// <summary>The device identifier; throws where it cannot be read.</summary>
    string ReadDeviceId();

    bool SupportsAccelerometer { get; }

    bool SupportsGyroscope { get; }

    void EnableGyroscope();

    Vector3 Acceleration { get; }

    /// <summary>The gyroscope's rotation rate with its bias removed, radians per second.</summary>
    Vector3 RotationRateUnbiased { get; }
}
