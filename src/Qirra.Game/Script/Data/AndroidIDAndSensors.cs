/*
 * Reports through the log what a device offers in permissions, identifier and motion sensors.
 * Start checks two permissions independently and either reads the matching data or asks for the
 * permission. Update then logs sensor readings on each frame, and every device call goes through
 * one IDevicePlatform.
 */
using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Game.Platform;

namespace Qirra.Game.Script.Data;

/// <summary>
/// A diagnostic probe: asks for the phone-state and body-sensor permissions, logs the device
/// identifier (masked) and then the motion sensors every frame. Nothing is stored or sent.
/// </summary>
public sealed class AndroidIDAndSensors : Component
{
    private const string READ_PHONE_STATE_PERMISSION = "android.permission.READ_PHONE_STATE";
    private const string BODY_SENSORS_PERMISSION = "android.permission.BODY_SENSORS";

    /// <summary>The device behind the probe; the desktop's when the scene sets none.</summary>
    public IDevicePlatform? platform;

    /// <summary>
    /// Created on first use and then kept, so a scene has to set platform before Start to have its
    /// own used throughout.
    /// </summary>
    private IDevicePlatform Device => platform ??= new DesktopDevicePlatform();

    protected override void Start()
    {
        if (Device.HasPermission(READ_PHONE_STATE_PERMISSION))
        {
            AccessAndroidID();
        }
        else
        {
            // The answer is not awaited: the identifier is read only if the permission is already
            // held when Start runs.
            Device.RequestPermission(READ_PHONE_STATE_PERMISSION);
        }

        if (Device.HasPermission(BODY_SENSORS_PERMISSION))
        {
            AccessSensors();
        }
        else
        {
            Device.RequestPermission(BODY_SENSORS_PERMISSION);
        }
    }

    protected override void Update() => UpdateSensorData();

    private void AccessAndroidID()
    {
        World.Log.Info("权限已授予，可以访问 Android ID。");
        try
        {
            var id = Device.ReadDeviceId();
            // Only the masked form reaches the log.
            World.Log.Info("Android ID: " + DeviceIdMask.Mask(id));
        }
        catch (Exception e)
        {
            // Catching here lets Start go on to the sensor permission when the identifier cannot
            // be read.
            World.Log.Error("获取 Android ID 时发生错误: " + e.Message);
        }
    }

    private void AccessSensors()
    {
        World.Log.Info("权限已授予，可以访问传感器数据。");
        if (Device.SupportsAccelerometer)
        {
            World.Log.Info("设备支持加速度计。");
        }
        else
        {
            World.Log.Warning("设备不支持加速度计。");
        }

        if (!Device.SupportsGyroscope)
        {
            World.Log.Warning("设备不支持陀螺仪。");
            return;
        }

        // Reached only on devices with a gyroscope; the accelerometer is merely reported and has
        // no enabling step here.
        Device.EnableGyroscope();
        World.Log.Info("设备支持陀螺仪，并已启用。");
    }

    private void UpdateSensorData()
    {
        var a = Device.Acceleration;
        // The invariant culture keeps a decimal point in the numbers whatever the phone's
        // language.
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "加速度 (x: {0}, y: {1}, z: {2})", a.X, a.Y, a.Z));
        if (Device.SupportsGyroscope)
        {
            var g = Device.RotationRateUnbiased;
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "陀螺仪 (x: {0}, y: {1}, z: {2})", g.X, g.Y, g.Z));
        }
    }
}
