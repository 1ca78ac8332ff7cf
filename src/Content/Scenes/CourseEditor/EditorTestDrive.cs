using System.Numerics;
using Skyway.Content.Autopilot;
using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>
/// A drive of the course being edited, in the editor's own scene (so the editor is exactly as it was when the
/// drive ends): a car on the course from the start or from a piece, the chase camera, a checkpoint setting where a
/// fallen car is put back, the finish ending the drive with its time. The clock runs in physics steps, as a
/// level's run clock does.
/// </summary>
public sealed class EditorTestDrive : Behaviour
{
    /// <summary>The chase rig: inactive while nobody drives.</summary>
    public GameObject? ChaseRig { get; set; }

    public bool IsDriving => _car != null;

    /// <summary>A drive from the start line, whose finish validates the course.</summary>
    public bool IsValidation { get; private set; }

    /// <summary>Seconds on the clock since the drive began.</summary>
    public float Seconds { get; private set; }

    public bool Finished { get; private set; }

    public int Falls { get; private set; }

    /// <summary>Called once when the car reaches the finish, with the drive's time in seconds.</summary>
    public Action<float>? ReachedFinish { get; set; }

    private StuntVehicleController? _car;
    private readonly List<Probe> _probes = [];
    private Vector3 _respawnPosition;
    private Quaternion _respawnRotation = Quaternion.Identity;
    private bool _fell;

    /// <summary>Puts a car on <paramref name="level"/> (built from <paramref name="layout"/>) at the start of <paramref name="piece"/>.</summary>
    public void Begin(GameObject level, LevelLayout layout, int piece, bool validation, int vehicle, bool autopilot)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(layout);
        End();
        IsValidation = validation;
        Seconds = 0f;
        Falls = 0;
        Finished = false;
        _fell = false;

        int frame = piece <= 0 || piece >= layout.PieceFrames.Count ? 0 : layout.PieceFrames[piece].First;
        var at = layout.Path.Frames[frame];
        // The start line is the origin facing +z, as in a level; a piece's start faces along the road, unbanked.
        _respawnPosition = frame == 0 ? new Vector3(0f, LevelLayout.SpawnHeight, 0f) : at.Position + Vector3.UnitY * LevelLayout.SpawnHeight;
        _respawnRotation = frame == 0 ? Quaternion.Identity : at.Unbanked;

        foreach (var volume in level.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            var go = volume.GameObject;
            if (go.Tag is "Complete" or "Boundary" || go.GetComponent<checkPoint>() != null)
            {
                var probe = go.AddComponent<Probe>();
                probe.Drive = this;
                _probes.Add(probe);
            }
        }

        _car = VehicleBuilder.Build(Math.Clamp(vehicle, 0, VehicleCatalog.Count - 1), Transform);
        _car.Transform.SetPositionAndRotation(_respawnPosition, _respawnRotation);
        _car.GameObject.SetActive(true);
        VehicleSceneManager.ActivePlayerVehicle = _car;
        if (autopilot && frame == 0) AutopilotDriver.Attach(_car.GameObject, layout.Route);
        if (ChaseRig != null)
        {
            ChaseRig.Transform.Position = _respawnPosition + Vector3.Transform(new Vector3(0f, 3f, -8f), _respawnRotation);
            ChaseRig.SetActive(true);
        }
    }

    /// <summary>Takes the car off and hands the view back.</summary>
    public void End()
    {
        foreach (var probe in _probes) if (Component.IsAlive(probe)) Destroy(probe);
        _probes.Clear();
        if (_car != null) Destroy(_car.GameObject);
        _car = null;
        VehicleSceneManager.ActivePlayerVehicle = null;
        ChaseRig?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_car != null && !Finished) Seconds += Time.Delta;
    }

    protected override void Update()
    {
        if (_car == null || !_fell) return;
        _fell = false;
        Falls++;
        _car.Rigidbody.PlaceAtRest(_respawnPosition, _respawnRotation);
    }

    protected override void OnDestroy() => End();

    private void Entered(GameObject volume)
    {
        if (_car == null || Finished) return;
        if (volume.Tag == "Complete")
        {
            Finished = true;
            ReachedFinish?.Invoke(Seconds);
        }
        else if (volume.Tag == "Boundary") _fell = true;
        else
        {
            _respawnPosition = volume.Transform.Position;
            _respawnRotation = volume.Transform.Rotation;
        }
    }

    /// <summary>Tells the drive when the car enters one of the course's volumes.</summary>
    private sealed class Probe : Behaviour
    {
        public EditorTestDrive? Drive { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Drive != null && PlayerTag.IsPlayer(other)) Drive.Entered(GameObject);
        }
    }
}
