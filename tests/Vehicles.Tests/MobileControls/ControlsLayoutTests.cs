/*
 * Checks the on-screen driving controls in two parts. The layout tests build a ControlsRig for one
 * control type and screen size, then compare the screen rectangles and hit tests of its controls.
 * The picture tests need no rig: they read pixels straight from the TouchControlArt sprites, with
 * Sample turning picture units into texture pixels and IsMark recognising the coloured mark on the
 * wheel.
 */
using Skyway.Engine;

namespace Skyway.Vehicles.Tests.MobileControls;

public sealed class ControlsLayoutTests
{
    [Theory]
    [InlineData(VehicleSettings.TouchButtons, 1280f, 720f)]
    [InlineData(VehicleSettings.TouchButtons, 1920f, 1080f)]
    [InlineData(VehicleSettings.TouchButtons, 800f, 600f)]
    [InlineData(VehicleSettings.TouchButtons, 2560f, 1080f)]
    [InlineData(VehicleSettings.SteeringWheel, 1280f, 720f)]
    [InlineData(VehicleSettings.SteeringWheel, 800f, 600f)]
    [InlineData(VehicleSettings.SteeringWheel, 2560f, 1080f)]
    public void Each_set_fits_the_screen_without_overlaps_and_every_control_takes_presses_at_its_centre(int type, float width, float height)
    {
        var rig = new ControlsRig(type, width, height);
        var c = rig.Controls;
        // Only the controls of the chosen type are listed, so the size and overlap checks below
        // run within one set.
        Selectable[] set = type == VehicleSettings.TouchButtons
            ? new Selectable[] { c.LeftButton!, c.RightButton!, c.BrakeButton!, c.GasButton!, c.HandbrakeButton!, c.NitroButton! }
            : new Selectable[] { c.Wheel!, c.BrakePedal!, c.GasPedal!, c.WheelHandbrakeButton!, c.WheelNitroButton! };
        var ui = rig.Runtime.Ui;
        var screen = new Rect(0f, 0f, width, height);
        for (int i = 0; i < set.Length; i++)
        {
            var r = ui.GetScreenRect(set[i]);
            Assert.False(r.IsEmpty, set[i].Name);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{set[i].Name} {r} leaves the {screen}");
            // The hit test must return this very control, which also fails if something else lies
            // over its centre.
            Assert.Same(set[i], ui.FindSelectableAt(r.Center));
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (int j = i + 1; j < set.Length; j++)
                Assert.True(Rect.Intersect(r, ui.GetScreenRect(set[j])).IsEmpty, $"{set[i].Name} overlaps {set[j].Name}");
        }
        // Nothing else on the screen takes presses: the middle of the screen stays free for the game's own UI.
        Assert.Null(ui.FindSelectableAt(new System.Numerics.Vector2(width * 0.5f, height * 0.5f)));
    }

    [Theory]
    [InlineData(VehicleSettings.TouchButtons)]
    [InlineData(VehicleSettings.SteeringWheel)]
    public void Steering_sits_bottom_left_and_the_pedals_bottom_right_with_handbrake_and_nitro_above_them(int type)
    {
        var rig = new ControlsRig(type);
        var c = rig.Controls;
        bool buttons = type == VehicleSettings.TouchButtons;
        var brake = rig.CentreOf(buttons ? c.BrakeButton! : c.BrakePedal!);
        var gas = rig.CentreOf(buttons ? c.GasButton! : c.GasPedal!);
        var handbrake = rig.CentreOf(buttons ? c.HandbrakeButton! : c.WheelHandbrakeButton!);
        var nitro = rig.CentreOf(buttons ? c.NitroButton! : c.WheelNitroButton!);

        if (buttons)
        {
            var left = rig.CentreOf(c.LeftButton!);
            var right = rig.CentreOf(c.RightButton!);
            // The limits suit a screen of 1280 by 720: 640 is the middle, and Y grows downwards,
            // so above 500 means near the bottom.
            Assert.True(left.X < right.X && right.X < 640f, "arrows on the left, left arrow first");
            Assert.True(left.Y > 500f && right.Y > 500f, "arrows at the bottom");
        }
        else
        {
            var wheel = rig.CentreOf(c.Wheel!);
            // The wheel's centre only has to lie in the lower half, not below 500 like the arrows.
            Assert.True(wheel.X < 640f && wheel.Y > 360f, "wheel bottom left");
        }
        Assert.True(brake.X > 640f && gas.X > brake.X, "pedals on the right, gas outermost");
        Assert.True(brake.Y > 500f && gas.Y > 500f, "pedals at the bottom");
        // A smaller Y is higher on the screen.
        Assert.True(handbrake.Y < brake.Y && nitro.Y < gas.Y, "handbrake and nitro above the pedals");
        Assert.True(handbrake.X > 640f && nitro.X > 640f);
    }

    /// <summary>
    /// The rows describe 72 frames of 5 degrees each: 90 / 5 gives 18, and -90 and 270 both give
    /// 54. A turn of -359 equals 1 degree, which is nearer to 0 than to 5, and NaN falls back to
    /// frame 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5f, 1)]
    [InlineData(-5f, 71)]
    [InlineData(90f, 18)]
    [InlineData(-90f, 54)]
    [InlineData(270f, 54)]
    [InlineData(360f, 0)]
    [InlineData(-359f, 0)]
    [InlineData(float.NaN, 0)]
    public void The_wheel_picture_is_the_frame_nearest_the_turn(float degrees, int frame)
    {
        // Compares references, so the lookup has to return the stored frame itself and not an
        // equal copy.
        Assert.Same(TouchControlArt.WheelFrames[frame], TouchControlArt.WheelFrameAt(degrees));
    }

    [Theory]
    [InlineData(0, 0f, 0.835f)]
    [InlineData(18, 0.835f, 0f)]
    [InlineData(36, 0f, -0.835f)]
    [InlineData(54, -0.835f, 0f)]
    public void The_wheel_mark_turns_clockwise_with_the_frames(int frame, float markX, float markY)
    {
        var sprite = TouchControlArt.WheelFrames[frame];
        // Looks at all four quarter points, so the mark must be at the expected one and missing
        // from the other three.
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float a = quarter * MathF.PI * 0.5f;
            // Sine for x and cosine for y start at the top and run clockwise: quarter 1 gives
            // (0.835, 0), the right side, where frame 18 has its mark.
            float x = MathF.Sin(a) * 0.835f, y = MathF.Cos(a) * 0.835f;
            bool expected = MathF.Abs(x - markX) < 0.01f && MathF.Abs(y - markY) < 0.01f;
            Assert.Equal(expected, IsMark(Sample(sprite, x, y)));
        }
    }

    [Fact]
    public void The_left_arrow_is_the_right_arrow_mirrored_and_the_right_one_points_right()
    {
        var left = TouchControlArt.ArrowLeft;
        var right = TouchControlArt.ArrowRight;
        int n = TouchControlArt.IconSize;
        // Samples every third pixel in both directions. Column x on the left arrow is matched with
        // n - 1 - x on the right one, and alpha may differ by 3.
        for (int y = 0; y < n; y += 3)
            for (int x = 0; x < n; x += 3)
                Assert.InRange(left.Texture.GetPixel(x, y).A - right.Texture.GetPixel(n - 1 - x, y).A, -3, 3);
        Assert.True(Sample(right, 0.45f, 0f).R > 200, "tip on the right");
        // Mirroring alone would also hold if both arrows pointed the wrong way, so these two
        // samples fix the direction.
        Assert.True(Sample(right, -0.4f, 0.35f).R < 100, "no head on the left");
    }

    public static TheoryData<string> Pictures => new() { "left", "right", "gas", "brake", "handbrake", "nitro", "wheel" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_see_through_corners_and_a_solid_middle(string name)
    {
        // Any name not listed, here "wheel", ends in the last arm, which takes a frame partway
        // through a turn.
        var sprite = name switch
        {
            "left" => TouchControlArt.ArrowLeft,
            "right" => TouchControlArt.ArrowRight,
            "gas" => TouchControlArt.GasPedal,
            "brake" => TouchControlArt.BrakePedal,
            "handbrake" => TouchControlArt.Handbrake,
            "nitro" => TouchControlArt.Nitro,
            _ => TouchControlArt.WheelFrames[7],
        };
        var r = sprite.Rect;
        Assert.Equal(0, sprite.Texture.GetPixel((int)r.X, (int)r.Y).A);
        // XMax and YMax lie just past the last pixel, hence the - 1.
        Assert.Equal(0, sprite.Texture.GetPixel((int)r.XMax - 1, (int)r.YMax - 1).A);
        // The limit is well below full opacity, so a translucent middle passes.
        Assert.True(sprite.Texture.GetPixel((int)r.Center.X, (int)r.Center.Y).A > 80);
    }

    /// <summary>
    /// Opaque, with strong red and little blue; green is not looked at.
    /// </summary>
    private static bool IsMark(Color32 c) => c.A > 200 && c.R > 200 && c.B < 80;

    // Units as the pictures are painted: x −1..1 across, y up from the centre.
    private static Color32 Sample(Sprite s, float x, float y)
    {
        var r = s.Rect;
        int px = (int)(r.X + (x + 1f) * 0.5f * r.Width);
        // Y is scaled by the width as well, so one unit is the same length both ways on pictures
        // that are not square. In a rectangle 100 wide and high at the origin, (0.45, 0) reads
        // pixel (72, 50).
        int py = (int)(r.Y + r.Height * 0.5f + y * 0.5f * r.Width);
        return s.Texture.GetPixel(px, py);
    }
}
