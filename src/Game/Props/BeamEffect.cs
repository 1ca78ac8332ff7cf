using System.Collections;
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Beams a shape away or back. Out: the shape (<see cref="Target"/>, this object's first child unless set)
/// narrows to a bright column and stretches up inside the light shaft (<see cref="Shaft"/>, optional), then
/// goes (hidden, or destroyed with this object). In: the reverse, ending at the shape's own scale. Each takes
/// <see cref="EffectLength"/> seconds of game time.
/// </summary>
public class BeamEffect : Behaviour
{
    /// <summary>How thin the column gets, and how tall, as shares of the shape's own scale.</summary>
    public const float ColumnWidth = 0.04f, ColumnHeight = 2.2f;

    public float EffectLength = 3f;
    public Transform? Target;
    public GameObject? Shaft;
    private Vector3 _fullScale;
    private bool _scaleKnown;

    /// <summary>True while a beam runs.</summary>
    public bool IsBeaming { get; private set; }

    protected override void Awake() => RememberScale();

    public IEnumerator BeamOut(bool destroy)
    {
        var target = ShapeOf();
        if (target == null) yield break;
        yield return Run(target, outward: true);
        if (destroy) Destroy(GameObject);
        else target.GameObject.SetActive(false);
    }

    public IEnumerator BeamIn()
    {
        var target = ShapeOf();
        if (target == null) yield break;
        yield return Run(target, outward: false);
    }

    // One beam over the effect's length: out goes from whole (0) to gone (1), in the other way round.
    private IEnumerator Run(Transform target, bool outward)
    {
        RememberScale();
        IsBeaming = true;
        Shaft?.SetActive(true);
        target.GameObject.SetActive(true);
        float length = MathF.Max(EffectLength, 0.01f);
        for (float t = 0f; t < length; t += Time.Delta)
        {
            float e = Ease(t / length);
            Pose(target, outward ? e : 1f - e);
            yield return null;
        }
        Pose(target, outward ? 1f : 0f);
        IsBeaming = false;
        Shaft?.SetActive(false);
    }

    private Transform? ShapeOf()
    {
        var target = Target ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        return target == null || target.IsDestroyed ? null : target;
    }

    private void RememberScale()
    {
        if (_scaleKnown) return;
        var target = ShapeOf();
        if (target == null) return;
        _fullScale = target.LocalScale;
        _scaleKnown = true;
    }

    // 0: the shape as it is; 1: a thin, tall column.
    private void Pose(Transform target, float k)
    {
        float across = Mathx.LerpUnclamped(1f, ColumnWidth, k);
        float up = Mathx.LerpUnclamped(1f, ColumnHeight, k);
        target.LocalScale = new Vector3(_fullScale.X * across, _fullScale.Y * up, _fullScale.Z * across);
    }

    private static float Ease(float u)
    {
        u = Mathx.Clamp01(u);
        return u * u * (3f - 2f * u);
    }
}
