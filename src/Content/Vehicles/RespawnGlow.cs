using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Vehicles;

/// <summary>
/// A glowing shell round the car's body while the revival blink runs, so the car put back on the road shows
/// on every frame: bright while the blink has its meshes off, faint over them while they are on, fading out
/// after the blink. The shell's renderers are children of the body parts, outside the list the blink switches.
/// </summary>
public sealed class RespawnGlow : Behaviour
{
    public const float Tail = 0.35f;
    public static readonly Color GlowColor = new(0.45f, 0.95f, 1f, 1f);
    public const float HiddenAlpha = 0.85f, ShownAlpha = 0.4f;

    private readonly List<MeshRenderer> _shells = new();
    private Material? _material;
    private onoff? _blink;
    private float _tail;
    private bool _lit;

    /// <summary>The shell's renderers (for tests).</summary>
    public IReadOnlyList<MeshRenderer> Shells => _shells;
    public Material? Material => _material;

    /// <summary>Gives the car at <paramref name="root"/> a glow shell over the renderers under <paramref name="parts"/>.</summary>
    public static RespawnGlow AddTo(GameObject root, Transform parts)
    {
        var glow = root.AddComponent<RespawnGlow>();
        glow._material = new Material("RespawnGlow")
        {
            Color = new Color(GlowColor.R, GlowColor.G, GlowColor.B, 0f),
            Emission = GlowColor,
            Unlit = true,
            ForceTransparent = true,
        };
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i);
            var r = part.GetComponent<MeshRenderer>();
            if (r?.Mesh == null) continue;
            var shell = new GameObject("Glow", part);
            shell.Transform.LocalScale = new Vector3(1.06f, 1.06f, 1.06f);
            var sr = shell.AddComponent<MeshRenderer>();
            sr.Mesh = r.Mesh;
            sr.Material = glow._material;
            sr.CastShadows = false;
            sr.Enabled = false;
            glow._shells.Add(sr);
        }
        return glow;
    }

    protected override void OnEnable()
    {
        _tail = 0f;
        Light(false, 0f);
    }

    protected override void LateUpdate()
    {
        if (_material == null) return;
        if (_blink == null || _blink.IsDestroyed)
        {
            _blink = GamePlay_Manager.HasLiveInstance ? GamePlay_Manager.instance!.GetComponent<onoff>() : null;
            if (_blink == null) return;
        }
        bool mine = ReferenceEquals(_blink.car, GameObject);
        bool blinking = mine && (_blink.counter > 0 || _blink.isglitch);
        if (blinking)
        {
            _tail = Tail;
            bool hidden = _blink.CarMeshes.Count > 0 && !_blink.CarMeshes[0].Enabled;
            Light(true, hidden ? HiddenAlpha : ShownAlpha);
        }
        else if (_tail > 0f)
        {
            _tail -= Time.Delta;
            Light(_tail > 0f, ShownAlpha * MathF.Max(0f, _tail) / Tail);
        }
        else if (_lit) Light(false, 0f);
    }

    private void Light(bool on, float alpha)
    {
        _lit = on;
        if (_material != null && MathF.Abs(_material.Color.A - alpha) > 0.001f)
            _material.Color = new Color(GlowColor.R, GlowColor.G, GlowColor.B, alpha);
        for (int i = 0; i < _shells.Count; i++)
            if (_shells[i].Enabled != on) _shells[i].Enabled = on;
    }
}
