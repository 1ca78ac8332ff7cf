using System.Numerics;
using Skyway.Vehicles;

namespace Skyway.Game.Play;

/// <summary>
/// The chase camera's weight: a short dip and rebound when the car lands hard, and under nitro a kick back
/// with a wider view that holds while the boost lasts. Works out an offset for the view (in its own axes) and
/// a number of degrees to add to the field of view; <see cref="ShakeOn"/> off leaves only the wider view.
/// </summary>
public sealed class CameraFeel
{
    /// <summary>The camera-shake switch: the landing bump and the nitro kick's jolt (the camera sets it from the options each frame).</summary>
    public bool ShakeOn { get; set; } = true;

    /// <summary>Falling faster than this (m/s) onto the wheels bumps the camera.</summary>
    public const float HardLanding = 4.5f;
    public const float BumpSeconds = 0.36f;
    public const float KickSeconds = 0.35f;
    /// <summary>Degrees the view widens while the nitro burns, and the extra punch as it lights.</summary>
    public const float BoostWiden = 5f, KickWiden = 6f;

    private float _airTime, _fallSpeed;
    private float _bump, _bumpAge = BumpSeconds;
    private float _kickAge = KickSeconds, _boost;
    private bool _wasBoosting;

    /// <summary>Where the view sits off its place this frame, in its own axes (y up, z towards the car).</summary>
    public Vector3 Offset { get; private set; }
    /// <summary>Degrees added to the field of view this frame.</summary>
    public float FieldOfViewKick { get; private set; }
    /// <summary>Hard landings felt so far (for tests).</summary>
    public int Bumps { get; private set; }

    public void Reset()
    {
        _airTime = _fallSpeed = 0f;
        _bumpAge = BumpSeconds;
        _kickAge = KickSeconds;
        _boost = 0f;
        _wasBoosting = false;
        Offset = Vector3.Zero;
        FieldOfViewKick = 0f;
    }

    /// <summary>Follows <paramref name="car"/> for <paramref name="dt"/> seconds.</summary>
    public void Follow(VehicleController car, float dt)
    {
        WatchLanding(car, dt);
        bool boosting = car.Boosting && car.NitroAmount > 0f;
        if (boosting && !_wasBoosting) _kickAge = 0f;
        _wasBoosting = boosting;
        _boost += ((boosting ? 1f : 0f) - _boost) * MathF.Min(1f, dt * 4f);

        _bumpAge += dt;
        _kickAge += dt;
        float kick = _kickAge < KickSeconds ? 1f - _kickAge / KickSeconds : 0f;
        kick *= kick;
        FieldOfViewKick = BoostWiden * _boost + KickWiden * kick;

        float dip = 0f;
        if (_bumpAge < BumpSeconds)
        {
            // Down with the car's weight, then a smaller rebound.
            const float down = 0.16f;
            dip = _bumpAge < down
                ? -_bump * MathF.Sin(MathF.PI * _bumpAge / down)
                : _bump * 0.35f * MathF.Sin(MathF.PI * (_bumpAge - down) / (BumpSeconds - down));
        }
        Offset = ShakeOn ? new Vector3(0f, dip, -0.35f * kick) : Vector3.Zero;
    }

    private void WatchLanding(VehicleController car, float dt)
    {
        if (car.GroundedWheelCount == 0)
        {
            _airTime += dt;
            _fallSpeed = MathF.Max(_fallSpeed, -car.Rigidbody.Velocity.Y);
            return;
        }
        if (_airTime > 0.2f && _fallSpeed > HardLanding)
        {
            Bumps++;
            _bump = Math.Clamp(_fallSpeed * 0.025f, 0.06f, 0.4f);
            _bumpAge = 0f;
        }
        _airTime = 0f;
        _fallSpeed = 0f;
    }
}
