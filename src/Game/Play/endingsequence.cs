/*
 * Each frame takes on the car's height at once, then asks the tweener to turn this object to the
 * car and move it toward newpos; without a live car it does nothing. Separately, Start shows
 * finish3 and schedules its destruction.
 */
#pragma warning disable CS8981 // the game keeps its lower-case component names
using System.Numerics;
using Skyway.Engine;
using Skyway.Tweens;

namespace Skyway.Game.Play;

/// <summary>Finish scenery that rises with the car and glides toward a point beside it, turning to face it.</summary>
public class endingsequence : Behaviour
{
    public GameObject? car;
    public GameObject? newpos;
    public GameObject? finish1;
    public GameObject? finish2;
    public GameObject? finish3;

    public const float EffectLifetime = 4f;

    protected override void Start()
    {
        if (finish3 == null) return;
        finish3.SetActive(true);
        Destroy(finish3, EffectLifetime);
    }

    protected override void Update()
    {
        if (car == null || car.IsDestroyed) return;
        Vector3 carPos = car.Transform.Position;
        Vector3 pos = Transform.Position;
        Transform.Position = new Vector3(pos.X, carPos.Y, pos.Z);
        Tweener.LookAt(Transform, carPos, 0.3f);
        if (newpos != null)
        {
            Vector3 target = newpos.Transform.Position;
            // Only X and Z come from newpos. The target is rebuilt each frame, so it follows the
            // car's changing height.
            Tweener.Move(Transform, new Vector3(target.X, carPos.Y, target.Z), 2f, Ease.OutBack);
        }
    }
}
