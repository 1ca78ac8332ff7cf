/*
 * Rebinds the throttle to T in a running level, then holds the old keys and the new one in turn.
 * The car's throttle input shows whether the binding was read, and its speed whether the car
 * really moved.
 */
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The game's car driven through its actions in the real level, with the player's own bindings.</summary>
public sealed class ReboundControlsTests
{
    [Fact]
    public void Throttle_rebound_to_a_letter_drives_the_car_with_it_and_no_longer_with_the_arrow()
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the level never reached play");
        var car = h.Manager.PlayerTransform!.GetComponent<VehicleController>()!;
        // The new list holds T alone, so Up and W should both stop working.
        h.Runtime.Options.Bindings.Set(InputAction.Throttle, [InputBinding.OfKey(Key.T)]);
        var input = h.Runtime.Input;

        input.SetKey(Key.Up, true);
        input.SetKey(Key.W, true);
        h.Run(1f);
        Assert.Equal(0f, car.ThrottleInput);
        // A small speed is allowed, as the car is a physics body and may still settle.
        Assert.True(car.Rigidbody.Velocity.Length() < 1f, $"the unbound keys moved the car to {car.Rigidbody.Velocity.Length():0.0} m/s");
        input.SetKey(Key.Up, false);
        input.SetKey(Key.W, false);

        input.SetKey(Key.T, true);
        h.Run(1.5f);
        Assert.Equal(1f, car.ThrottleInput);
        Assert.True(car.Rigidbody.Velocity.Length() > 5f, $"T drove the car to only {car.Rigidbody.Velocity.Length():0.0} m/s");
    }
}
