/*
 * Checks the text forms of bindings and action names. Bindings go out through ToString and back
 * through TryParse, and malformed text, null included, must give false instead of an exception.
 * Action names are read without regard to case.
 */
using Skyway.Engine;

namespace Skyway.Engine.Tests.Input;

public class InputBindingTests
{
    [Fact]
    public void Every_default_binding_reads_back_from_its_own_text()
    {
        var defaults = InputBindings.Defaults();
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            // Without this check, an action with no defaults would skip the inner loop and pass
            // untested.
            Assert.NotEmpty(defaults.Of((InputAction)a));
            foreach (var b in defaults.Of((InputAction)a))
            {
                Assert.True(InputBinding.TryParse(b.ToString(), out var back), b.ToString());
                Assert.Equal(b, back);
            }
        }
    }

    /// <summary>
    /// The refused rows include enum traps, namely a bare number, None and the Count marker, as
    /// well as an axis without its sign, a plus with nothing after it, and a missing or unknown
    /// device prefix.
    /// </summary>
    [Theory]
    [InlineData("Key:W", true)]
    [InlineData("Key:Tab+LeftShift", true)]
    [InlineData("Button:South", true)]
    [InlineData("Axis:LeftX-", true)]
    [InlineData("Key:Hyper", false)]
    [InlineData("Key:7", false)]
    [InlineData("Key:None", false)]
    [InlineData("Key:Count", false)]
    [InlineData("Button:Count", false)]
    [InlineData("Axis:LeftX", false)]
    [InlineData("Axis:+", false)]
    [InlineData("Key:W+", false)]
    [InlineData("Mouse:Left", false)]
    [InlineData("W", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_well_formed_binding_texts_are_read(string? text, bool read) =>
        Assert.Equal(read, InputBinding.TryParse(text, out _));

    [Theory]
    [InlineData("Pause", InputAction.Pause)]
    [InlineData("lookback", InputAction.LookBack)]
    public void Action_names_read_in_any_case(string name, InputAction action)
    {
        Assert.True(InputActionNames.TryParse(name, out var read));
        Assert.Equal(action, read);
    }

    /// <summary>
    /// Count and "0" are texts a plain Enum.TryParse would accept, so the name reader has to rule
    /// them out itself.
    /// </summary>
    [Theory]
    [InlineData("Count")]
    [InlineData("0")]
    [InlineData("Jump")]
    [InlineData("")]
    public void Unknown_action_names_are_refused(string name) => Assert.False(InputActionNames.TryParse(name, out _));
}
