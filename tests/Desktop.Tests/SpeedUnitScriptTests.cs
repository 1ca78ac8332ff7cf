namespace Skyway.Desktop.Tests;

/// <summary>A player who reads speeds in mph sees them so outside a level too: the course editor's speeds.</summary>
public sealed class SpeedUnitScriptTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("speed-unit");

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("kmh", "75")]
    [InlineData("mph", "47 mph")]
    public void The_course_editors_speeds_follow_the_unit(string unit, string shown)
    {
        string options = Path.Combine(_run.DataDir, "..", "options.json");
        File.WriteAllText(options, $$"""{ "speed_unit": "{{unit}}" }""");
        var (exit, err) = _run.Run($"""
            wait 0.2
            click New
            wait 0.2
            expect scene CourseEditor
            click PaletteJump
            expect text SpeedValue "{shown}"
            quit
            """, "--offline", "--scene", "Courses", "--options", options);
        Assert.True(exit == 0, err);
    }
}
