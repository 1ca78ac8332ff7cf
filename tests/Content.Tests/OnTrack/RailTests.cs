using System.Numerics;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.OnTrack;

/// <summary>
/// The seven cars on the opening straight of the third set's first level (8 m of road between knee-high rails):
/// steering taps, hits against a rail and backing off it, as a player on the keyboard meets them.
/// </summary>
public sealed class RailTests
{
    private const int Mode = 2, Level = 0;

    [Fact]
    public void Tapping_left_on_the_straight_turns_left_and_the_car_drives_on_at_speed()
    {
        using var d = new TrackDrive(Mode, Level, 0);
        d.For(TrackDrive.CountdownSeconds);
        d.Key(Key.Up, true);
        d.For(2f);
        float speed0 = d.Car.Speed;
        Assert.True(speed0 > 40f, $"only {speed0} km/h after two seconds");
        d.Key(Key.Left, true);
        d.For(0.3f);
        d.Key(Key.Left, false);
        d.For(0.2f);
        // Turned left, and no longer turning: the tap is over, the car runs on where it points.
        Assert.True(d.Yaw is < -3f and > -35f, $"heading {d.Yaw} after a tap of Left");
        d.For(0.2f);
        Assert.True(MathF.Abs(d.Car.Rigidbody.AngularVelocity.Y) < 0.15f, $"still turning at {d.Car.Rigidbody.AngularVelocity.Y} rad/s");
        float minSpeed = float.MaxValue;
        // On toward the left rail, and along it.
        for (int i = 0; i < 90; i++)
        {
            d.For(TrackDrive.Frame);
            minSpeed = MathF.Min(minSpeed, d.Car.Speed);
        }
        Assert.True(d.Position.X < -1f, $"went to x = {d.Position.X}");
        Assert.True(minSpeed > speed0, $"fell from {speed0} to {minSpeed} km/h");
    }

    /// <summary>Puts the car on the straight heading <paramref name="angle"/> degrees toward the right rail at <paramref name="kmh"/>, throttle held.</summary>
    private static TrackDrive TowardRightRail(int vehicle, float angle, float kmh)
    {
        var d = new TrackDrive(Mode, Level, vehicle);
        d.For(TrackDrive.CountdownSeconds);
        var rot = Mathx.Euler(0f, angle, 0f);
        d.Car.Transform.SetPositionAndRotation(new Vector3(0f, d.Position.Y, 40f), rot);
        d.Car.Rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, rot) * (kmh / 3.6f);
        d.Car.Rigidbody.AngularVelocity = Vector3.Zero;
        return d;
    }

    public static TheoryData<int, float, float> Hits()
    {
        var data = new TheoryData<int, float, float>();
        for (int v = 0; v < Content.Vehicles.VehicleCatalog.Count; v++)
        {
            data.Add(v, 30f, 100f);
            data.Add(v, 45f, 70f);
        }
        data.Add(0, 15f, 120f);
        data.Add(0, 30f, 60f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_car_driven_into_the_rail_scrapes_along_it_keeping_its_speed_along_the_road(int vehicle, float angle, float kmh)
    {
        using var d = TowardRightRail(vehicle, angle, kmh);
        d.Key(Key.Up, true);
        float y0 = d.Position.Y, maxX = 0f, maxRise = 0f, maxRoll = 0f, minAlong = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            d.For(TrackDrive.Frame);
            maxX = MathF.Max(maxX, d.Position.X);
            maxRise = MathF.Max(maxRise, d.Position.Y - y0);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(d.Roll));
            if (d.Position.X > 3f) minAlong = MathF.Min(minAlong, d.Car.Rigidbody.Velocity.Z * 3.6f);
        }
        Assert.True(maxX > 3.5f, $"never reached the rail (x up to {maxX})");
        float along = kmh * MathF.Cos(angle * Mathx.Deg2Rad);
        Assert.True(minAlong > along * 0.85f, $"speed along the road fell to {minAlong} km/h of {along}");
        // A hard hit may lift the car a little; it must not mount the rail or tip over.
        Assert.True(maxRise < 0.6f && maxRoll < 25f, $"rode up the rail: {maxRise} m higher, rolled {maxRoll} degrees");
        // Turned off the rail at a slant, the tyres scrub a little before the car lines up again.
        Assert.True(d.Car.Speed > along * 0.75f, $"{d.Car.Speed} km/h a second and a half after the hit");
        Assert.True(MathF.Abs(d.Position.Y - y0) < 0.15f, $"not back on the road: {d.Position.Y - y0} m above it");
        Assert.Equal(4, d.Car.GroundedWheelCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nose_first_against_the_rail_the_car_backs_off_on_Down_and_drives_away_on_Up(int vehicle)
    {
        using var d = TowardRightRail(vehicle, 90f, 25f);
        d.Key(Key.Up, true);
        d.For(1.5f);
        d.Key(Key.Up, false);
        float x0 = d.Position.X;
        Assert.True(x0 > 2f, $"not at the rail: x = {x0}");

        // The road is 8 m wide: under a second backs the car well off without reaching the far rail.
        d.Key(Key.Down, true);
        d.For(0.9f);
        d.Key(Key.Down, false);
        Assert.True(d.Car.ForwardSpeed < -5f, $"reversing at {d.Car.ForwardSpeed} km/h");
        Assert.True(x0 - d.Position.X > 0.6f, $"backed off only from x = {x0} to {d.Position.X}");

        // Turned away from the rail and on the throttle again, it gets going.
        d.Key(Key.Left, true);
        d.Key(Key.Up, true);
        d.For(2f);
        Assert.True(d.Car.Speed > 10f, $"{d.Car.Speed} km/h after pulling away");
    }
}
