using System.Numerics;
using Skyway.Content.Geometry;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Levels;

/// <summary>
/// The finish scenery's ending sequence: a golden trophy that, once the level is completed, swoops in from ahead
/// of the car to its side at its height, turning to face it, in a burst of confetti.
/// </summary>
internal static class EndingSequenceBuilder
{
    private static readonly Lazy<(Mesh Trophy, Mesh[] Confetti, Material Gold, Material[] Colours)> Art = new(MakeArt);

    /// <summary>Adds the ending group ("Ending") under a level's root.</summary>
    public static void Build(Transform levelRoot, LevelLayout layout)
    {
        var art = Art.Value;
        PathFrame finish = layout.Path[layout.FinishFrame];
        Quaternion facing = finish.Unbanked;

        // Both are placed from where the car stops when the sequence starts; until then they wait at the line.
        var group = new GameObject("Ending", levelRoot);
        var target = new GameObject("EndingTarget", group.Transform);
        target.Transform.Position = finish.Position;
        var trophy = new GameObject("EndingSequence", group.Transform);
        trophy.SetActive(false);
        trophy.Transform.SetPositionAndRotation(finish.Position, facing);
        var look = new GameObject("Trophy", trophy.Transform);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = art.Trophy;
        renderer.Material = art.Gold;

        var confetti = new GameObject("Confetti", trophy.Transform);
        confetti.SetActive(false);
        for (int i = 0; i < art.Confetti.Length; i++)
        {
            var bit = new GameObject("Confetti" + i, confetti.Transform);
            var r = bit.AddComponent<MeshRenderer>();
            r.Mesh = art.Confetti[i];
            r.Material = art.Colours[i];
        }

        var sequence = trophy.AddComponent<endingsequence>();
        sequence.newpos = target;
        sequence.finish3 = confetti;
        var starter = group.AddComponent<EndingSequenceStarter>();
        starter.Sequence = sequence;
        starter.Facing = facing;
    }

    private static (Mesh, Mesh[], Material, Material[]) MakeArt()
    {
        // A cup on a stem on a plinth, floating a little above the road, about 2.4 m tall.
        var cup = new MeshData();
        ShapeBuilder.Box(cup, new Vector3(0f, 1.0f, 0f), new Vector3(1.3f, 0.35f, 1.3f), Quaternion.Identity);
        ShapeBuilder.Box(cup, new Vector3(0f, 1.55f, 0f), new Vector3(0.35f, 0.75f, 0.35f), Quaternion.Identity);
        ShapeBuilder.Box(cup, new Vector3(0f, 2.3f, 0f), new Vector3(1.2f, 0.8f, 1.2f), Quaternion.Identity);
        ShapeBuilder.Box(cup, new Vector3(0.8f, 2.35f, 0f), new Vector3(0.25f, 0.55f, 0.2f), Quaternion.Identity);
        ShapeBuilder.Box(cup, new Vector3(-0.8f, 2.35f, 0f), new Vector3(0.25f, 0.55f, 0.2f), Quaternion.Identity);
        var trophy = ToMesh("EndingTrophy", cup);

        // Flakes scattered around and above the trophy, in three colours; a fixed seed keeps every level alike.
        var random = new Random(20261223);
        var flakes = new[] { new MeshData(), new MeshData(), new MeshData() };
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 4 + 0.5), (float)(random.NextDouble() * 6 - 3));
            var turn = Quaternion.CreateFromYawPitchRoll((float)(random.NextDouble() * 6.28), (float)(random.NextDouble() * 6.28), 0f);
            ShapeBuilder.Box(flakes[i % 3], at, new Vector3(0.22f, 0.22f, 0.03f), turn);
        }
        var confetti = new[] { ToMesh("EndingConfetti0", flakes[0]), ToMesh("EndingConfetti1", flakes[1]), ToMesh("EndingConfetti2", flakes[2]) };

        var gold = new Material("EndingGold") { Color = new Color(1f, 0.78f, 0.2f), Emission = new Color(0.35f, 0.25f, 0.05f) };
        var colours = new[]
        {
            new Material("EndingConfettiPink") { Color = new Color(1f, 0.35f, 0.6f), Emission = new Color(0.3f, 0.1f, 0.18f) },
            new Material("EndingConfettiCyan") { Color = new Color(0.3f, 0.85f, 1f), Emission = new Color(0.08f, 0.25f, 0.3f) },
            new Material("EndingConfettiLime") { Color = new Color(0.6f, 1f, 0.3f), Emission = new Color(0.18f, 0.3f, 0.08f) },
        };
        return (trophy, confetti, gold, colours);
    }

    private static Mesh ToMesh(string name, MeshData data)
    {
        var mesh = new Mesh(name) { Vertices = data.Positions.ToArray(), Normals = data.Normals.ToArray(), Indices = data.Indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
