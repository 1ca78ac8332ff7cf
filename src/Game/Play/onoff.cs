#pragma warning disable CS8981 // the game keeps its lower-case component names
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Play;

/// <summary>
/// Makes the revived vehicle blink: its body and wheel meshes toggle every 0.05 s for about 0.8 s, then stay
/// shown. Sits beside the level play controller, which asks it to find the vehicle and to blink.
/// </summary>
public class onoff : Behaviour
{
    public GameObject? playercars;
    public GameObject? car;
    public List<MeshRenderer> CarMeshes = new();
    public bool isglitch;
    public int counter;

    public const float LookupDelay = 0.3f;
    public const float TickInterval = 0.05f;
    private const string TickName = nameof(Gli);

    /// <summary>Finds the active vehicle 0.3 s from now, once it has been switched on.</summary>
    public void getcarsdata() => CoroutineStatic.AfterWait(this, LookUpCar, LookupDelay, false);

    private void LookUpCar()
    {
        playercars = GameObject.Find("PlayerCars");
        FindActiveCar();
        if (CarMeshes.Count > 0) return;
        if (car == null)
        {
            getcar();
            return;
        }
        CollectRenderers();
    }

    /// <summary>The first active vehicle below "PlayerCars", in child order; unchanged when none is active.</summary>
    public void getcar() => FindActiveCar();

    private void FindActiveCar()
    {
        if (playercars == null || playercars.IsDestroyed) return;
        var t = playercars.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                car = child;
                return;
            }
        }
    }

    // Body parts live under child 1 / child 0, wheels under child 2 with their renderer on each wheel's child 0.
    private void CollectRenderers()
    {
        if (car == null || car.IsDestroyed) return;
        var root = car.Transform;
        if (root.ChildCount > 1 && root.GetChild(1).ChildCount > 0)
        {
            var body = root.GetChild(1).GetChild(0);
            for (int i = 0; i < body.ChildCount; i++) AddRenderer(body.GetChild(i));
        }
        if (root.ChildCount > 2)
        {
            var wheels = root.GetChild(2);
            for (int i = 0; i < wheels.ChildCount; i++)
                if (wheels.GetChild(i).ChildCount > 0) AddRenderer(wheels.GetChild(i).GetChild(0));
        }
    }

    private void AddRenderer(Transform part)
    {
        var r = part.GetComponent<MeshRenderer>();
        if (r != null) CarMeshes.Add(r);
    }

    protected override void Update()
    {
        if (!isglitch) return;
        if (CarMeshes.Count == 0) CollectRenderers();
        InvokeRepeating(TickName, 0f, TickInterval);
        isglitch = false;
    }

    /// <summary>One blink tick: toggles every mesh; the tick after the sixteenth stops and shows them all.</summary>
    public void Gli()
    {
        if (counter > 15)
        {
            CancelInvoke(TickName);
            counter = 0;
            SetAll(true);
            return;
        }
        counter++;
        // An empty list has nothing to blink; the count still runs out so the timer stops.
        if (CarMeshes.Count == 0) return;
        SetAll(!CarMeshes[0].Enabled);
    }

    private void SetAll(bool shown)
    {
        for (int i = 0; i < CarMeshes.Count; i++)
            if (CarMeshes[i] != null) CarMeshes[i].Enabled = shown;
    }
}
