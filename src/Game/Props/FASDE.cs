using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Fades its object's material alpha to <see cref="targetAlpha"/> over <see cref="duration"/> seconds, starting
/// in the frame it starts, then sets it exactly. The object gets its own copy of the material.
/// </summary>
public class FASDE : Behaviour
{
    public float duration = 2f;
    public float targetAlpha;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return;
        var own = new Material(renderer.Material);
        renderer.Material = own;
        StartCoroutine(Fade(own));
    }

    private IEnumerator Fade(Material material)
    {
        float diff = targetAlpha - material.Color.A;
        float counter = 0f;
        while (counter < duration)
        {
            var c = material.Color;
            material.Color = c.WithAlpha(c.A + Time.Delta * diff / duration);
            counter += Time.Delta;
            yield return null;
        }
        material.Color = material.Color.WithAlpha(targetAlpha);
    }
}
