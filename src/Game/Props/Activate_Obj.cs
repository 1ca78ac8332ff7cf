using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>
/// Anything entering the trigger (no tag test) sets the pushed obstacle going and hides <see cref="disObj"/>
/// (release mode, <see cref="isEnable"/> set), or hides <see cref="obj"/> (hide mode). Fires on every entry.
/// </summary>
public class Activate_Obj : Behaviour
{
    public bool isEnable;
    public GameObject? obj;
    public GameObject? disObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnable)
        {
            var push = obj != null && !obj.IsDestroyed ? obj.GetComponent<moveVehicleFWD>() : null;
            if (push != null) push.Enabled = true;
            disObj?.SetActive(false);
        }
        else obj?.SetActive(false);
    }
}
