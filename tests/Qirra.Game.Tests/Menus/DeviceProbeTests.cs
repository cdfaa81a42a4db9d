/*
 * Checks which lines a device probe logs, and which permissions it asks for, depending on what the
 * device grants and supports. Most scenarios put a FakeDevicePlatform into the probe, run a few
 * frames and compare the world's log, directly or through Run. The masking of the device
 * identifier is also tested on its own.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Logging;
using Qirra.Game.Platform;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Menus;

public sealed class DeviceProbeTests
{
    private const string PhoneState = "android.permission.READ_PHONE_STATE";
    private const string BodySensors = "android.permission.BODY_SENSORS";
    /// <summary>
    /// These two texts mirror the default readings in FakeDevicePlatform and must change with them.
    /// The values are exact in binary, so no rounding digits appear in the log.
    /// </summary>
    private const string Acceleration = "加速度 (x: 0.5, y: -9.75, z: 0.25)";
    private const string Rotation = "陀螺仪 (x: 0.125, y: 0, z: -1.5)";

    [Fact]
    public void WithBothPermissionsTheFirstFrameLogsTheMaskedIdAndTheSensorsThenEveryFrameTheReadings()
    {
        var device = new FakeDevicePlatform();
        device.Granted.UnionWith([PhoneState, BodySensors]);

        var lines = Run(device, frames: 3);

        // The order follows the log's grouping and not time: both readings are logged in each of
        // the three frames, but repeats of a line are counted on one entry, so they unfold as
        // three and three.
        Assert.Equal(
            [
                "权限已授予，可以访问 Android ID。",
                "Android ID: ************549c",
                "权限已授予，可以访问传感器数据。",
                "设备支持加速度计。",
                "设备支持陀螺仪，并已启用。",
                Acceleration, Acceleration, Acceleration, Rotation, Rotation, Rotation,
            ],
            lines);
        Assert.True(device.GyroscopeOn);
        Assert.Empty(device.Requested);
    }

    [Fact]
    public void WithoutPermissionsBothAreRequestedAndOnlyTheAccelerationIsLogged()
    {
        var device = new FakeDevicePlatform { SupportsGyroscope = false };

        var lines = Run(device, frames: 2);

        // Two frames ran, yet each permission appears once, so the probe does not repeat its
        // requests every frame. Acceleration is logged even though neither permission was granted.
        Assert.Equal([PhoneState, BodySensors], device.Requested);
        Assert.Equal([Acceleration, Acceleration], lines);
    }

    [Fact]
    public void AFailingIdentifierAndMissingSensorsAreReportedAndTheProbeCarriesOn()
    {
        // A null DeviceId makes the fake throw, and the probe must log the exception's message as
        // an error and continue. The world is built here and not through Run because the levels
        // matter, and Run returns only texts.
        var device = new FakeDevicePlatform { DeviceId = null, SupportsAccelerometer = false, SupportsGyroscope = false };
        device.Granted.UnionWith([PhoneState, BodySensors]);
        var world = new World();
        world.CreateObject("Probe").AddComponent<AndroidIDAndSensors>(p => p.platform = device);

        new HeadlessHost(world).RunFrames(2);

        var entries = world.Log.Entries.ToList();
        Assert.Contains(entries, e => e.Level == LogLevel.Error && e.Text == "获取 Android ID 时发生错误: no content resolver");
        Assert.Contains(entries, e => e.Level == LogLevel.Warning && e.Text == "设备不支持加速度计。");
        Assert.Contains(entries, e => e.Level == LogLevel.Warning && e.Text == "设备不支持陀螺仪。");
        Assert.False(device.GyroscopeOn);
        Assert.Equal(2, world.Log.CountOf(Acceleration));
    }

    [Fact]
    public void OnTheDesktopThereIsNoPermissionAndNoSensor()
    {
        var world = new World();
        // With no platform assigned, the probe uses its own default, which yields a zero
        // acceleration and neither warnings nor a rotation line.
        world.CreateObject("Probe").AddComponent<AndroidIDAndSensors>();

        new HeadlessHost(world).RunFrames(1);

        Assert.Equal(["加速度 (x: 0, y: 0, z: 0)"], world.Log.Entries.Select(e => e.Text));
    }

    /// <summary>
    /// Sixteen characters give twelve stars and the last four, and five give one star. An
    /// identifier of four or fewer is starred completely, since showing its last four would reveal
    /// all of it.
    /// </summary>
    [Theory]
    [InlineData("9774d56d682e549c", "************549c")]
    [InlineData("abcde", "*bcde")]
    [InlineData("abcd", "****")]
    [InlineData("", "")]
    public void OnlyTheLastFourCharactersOfTheIdentifierStayReadable(string id, string logged) =>
        Assert.Equal(logged, DeviceIdMask.Mask(id));

    private static List<string> Run(FakeDevicePlatform device, int frames)
    {
        var world = new World();
        world.CreateObject("Probe").AddComponent<AndroidIDAndSensors>(p => p.platform = device);
        new HeadlessHost(world).RunFrames(frames);

        // Unfold the log's runs of repeated lines (two lines taking turns every frame are two runs).
        return [.. world.Log.Entries.SelectMany(e => Enumerable.Repeat(e.Text, e.Count))];
    }
}
