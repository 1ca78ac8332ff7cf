using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Save;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>
/// Tells the player the car is lost before the boundary catches it: once the car has fallen for about a second
/// with no road anywhere below it, the screen's edges close in dark. A jump over a gap, with road below, never
/// sets it off; the cue clears as soon as the car is on its wheels again (a revival puts it on the road). A
/// whoosh sounds once as the edges start to close, when sound effects are on.
/// </summary>
public sealed class FallCue : Behaviour
{
    /// <summary>Seconds of falling before the cue starts.</summary>
    public const float After = 1f;
    /// <summary>Seconds it takes to close in fully.</summary>
    public const float CloseIn = 0.5f;
    /// <summary>Downward speed (m/s) that counts as falling.</summary>
    public const float FallingSpeed = 3f;
    /// <summary>How far below the car road still counts as "below".</summary>
    public const float GroundReach = 60f;

    /// <summary>The dark edges, at full strength at the cue's full strength.</summary>
    public Image? Edges;
    /// <summary>A whole-screen dim under the edges.</summary>
    public Image? Dim;
    public float EdgesAlpha = 0.95f, DimAlpha = 0.35f;
    /// <summary>Where the whoosh plays, and the whoosh itself.</summary>
    public AudioSource? Audio;
    public AudioClip? Whoosh;
    public float WhooshVolume = 0.9f;

    private float _falling;
    private float _probeWait;
    private bool _groundBelow = true;

    /// <summary>Seconds the car has been falling with no road below.</summary>
    public float FallingFor => _falling;
    /// <summary>0 (no cue) to 1 (closed in).</summary>
    public float Strength { get; private set; }
    /// <summary>Falls the whoosh has sounded for (for tests and figures).</summary>
    public int Whooshes { get; private set; }

    protected override void OnEnable()
    {
        _falling = 0f;
        _groundBelow = true;
        Strength = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        float dt = Time.Delta;
        float fallenBefore = _falling;
        if (car == null || car.GroundedWheelCount > 0 || car.Rigidbody.Velocity.Y > -FallingSpeed || car.Rigidbody.IsKinematic)
        {
            _falling = 0f;
            _groundBelow = true;
            _probeWait = 0f;
        }
        else
        {
            // Look down a few times a second, not every frame: only whether road is left below matters.
            _probeWait -= dt;
            if (_probeWait <= 0f)
            {
                _probeWait = 0.1f;
                _groundBelow = Physics.RaycastIgnoring(car.Rigidbody, car.Transform.Position, -Vector3.UnitY, out _, GroundReach);
            }
            _falling = _groundBelow ? 0f : _falling + dt;
        }
        if (fallenBefore < After && _falling >= After) PlayWhoosh();
        float target = Mathx.Clamp01((_falling - After) / CloseIn);
        // Closing follows the fall; opening again is quick once the car is back.
        Strength = target >= Strength ? target : MathF.Max(target, Strength - dt * 4f);
        Apply();
    }

    private void PlayWhoosh()
    {
        Whooshes++;
        if (Audio == null || Audio.IsDestroyed || Whoosh == null || SaveData.GetSound(SaveKeys.DefaultSoundForPlayers) != 1) return;
        Audio.PlayOneShot(Whoosh, WhooshVolume);
    }

    private void Apply()
    {
        SetAlpha(Edges, EdgesAlpha * Strength);
        SetAlpha(Dim, DimAlpha * Strength * Strength);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image == null || image.IsDestroyed) return;
        var c = image.Color;
        if (MathF.Abs(c.A - alpha) < 0.002f) return;
        image.Color = new Color(c.R, c.G, c.B, alpha);
        bool show = alpha > 0.002f;
        if (image.Enabled != show) image.Enabled = show;
    }
}
