using Skyway.Content.Levels;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Tests;

namespace Skyway.Content.Tests.Levels;

/// <summary>The object tree a gameplay scene gets from the library.</summary>
public sealed class LevelBuildTests
{
    [Theory]
    [InlineData(0, 0, "Level1")]
    [InlineData(1, 2, "Level3")]
    [InlineData(2, 9, "Level10")]
    public void Build_gives_an_inactive_named_root_with_tagged_trigger_volumes(int mode, int level, string name)
    {
        var runtime = new GameRuntime();
        GameObject? root = null;
        runtime.Scenes.LoadAdHoc("LevelBuild", _ => root = LevelLibrary.Build(mode, level, new GameObject("Levels").Transform));
        runtime.Frame(1f / 60f);

        Assert.Equal(name, root!.Name);
        Assert.False(root.ActiveSelf);
        Assert.Equal("Levels", root.Transform.Parent!.GameObject.Name);

        var layout = LevelLibrary.Layout(mode, level);
        // The props' own boxes (leaves, crates, their triggers) sit under "Props"; every other box is a volume.
        var props = root.Transform.Find("Props")!;
        var boxes = root.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(b => !b.Transform.IsChildOf(props)).ToArray();
        Assert.Equal(layout.Volumes.Count, boxes.Length);
        Assert.All(boxes, b => Assert.True(b.IsTrigger, $"{b.GameObject.Name} is solid"));
        foreach (var volume in layout.Volumes)
        {
            var box = boxes.Single(b => b.GameObject.Name == volume.Name);
            Assert.Equal(volume.Tag, box.GameObject.Tag);
            Assert.Equal(volume.Kind == VolumeKind.Checkpoint, box.GetComponent<checkPoint>() != null);
        }
        Assert.Contains(boxes, b => b.GameObject.Tag == "Complete");
        Assert.Contains(boxes, b => b.GameObject.Tag == "Boundary");

        // The road, its sides, the pillars and the gates are solid (a camera stops in front of them).
        var colliders = root.GetComponentsInChildren<MeshCollider>(includeInactive: true);
        Assert.Subset(new HashSet<string> { "Arches", "Pillars", "Road", "Sides" }, colliders.Select(c => c.GameObject.Name).ToHashSet());
        Assert.Contains(colliders, c => c.GameObject.Name == "Road");
        Assert.Contains(colliders, c => c.GameObject.Name == "Arches");
        Assert.Equal(layout.Surface.TriangleCount, colliders.Single(c => c.GameObject.Name == "Road").TriangleCount);
        // The road is drawn in pieces under it that add up to the whole.
        var road = root.Transform.Find("Track/Road")!;
        Assert.Null(road.GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(layout.Surface.TriangleCount, road.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.TriangleCount));
        Assert.NotNull(root.Transform.Find("Props"));
        // Each slow-motion zone hands the view to its own fixed camera, off until then.
        var zone = root.Transform.Find("SlowMotion")!.GetChild(0).GameObject;
        var followCam = zone.Transform.Find("FollowCam")!.GameObject.GetComponent<Camera>();
        Assert.NotNull(followCam);
        Assert.False(followCam!.Enabled);
        Assert.Same(followCam, zone.GetComponent<action_cam>()!.FolllowCam);
    }

    [Fact]
    public void Building_a_level_twice_shares_its_meshes()
    {
        var runtime = new GameRuntime();
        GameObject? a = null, b = null;
        runtime.Scenes.LoadAdHoc("LevelBuild", _ =>
        {
            a = LevelLibrary.Build(0, 1, null);
            b = LevelLibrary.Build(0, 1, null);
        });
        var ra = a!.Transform.Find("Track/Road/Road 0")!.GameObject.GetComponent<MeshRenderer>()!;
        var rb = b!.Transform.Find("Track/Road/Road 0")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ra.Mesh, rb.Mesh);
        Assert.Same(ra.Material, rb.Material);
    }

    /// <summary>
    /// Levels 1, 5 and 10 of a set are told apart at a glance: each wears its own rail colour, well apart from the
    /// others' (the road may share a colour), and a level that gives none wears the set's own.
    /// </summary>
    [Fact]
    public void Each_set_s_levels_1_5_and_10_wear_rails_of_their_own_colour()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.LoadAdHoc("LevelLooks", _ =>
        {
            for (int set = 0; set < LevelCatalog.SetCount; set++)
            {
                var rails = new List<Color>();
                foreach (int level in new[] { 0, 4, 9 })
                {
                    var root = LevelLibrary.Build(set, level, null);
                    rails.Add(root.Transform.Find("Track/Sides/Sides 0")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
                }
                Assert.Equal(LevelMaterials.ForSet(set)[1].Color, rails[0]);
                for (int i = 0; i < rails.Count; i++)
                    for (int j = i + 1; j < rails.Count; j++)
                    {
                        float apart = MathF.Abs(rails[i].R - rails[j].R) + MathF.Abs(rails[i].G - rails[j].G) + MathF.Abs(rails[i].B - rails[j].B);
                        Assert.True(apart > 0.3f, $"{LevelCatalog.SetNames[set]}: the rails of two of levels 1, 5 and 10 are alike ({rails[i]} and {rails[j]})");
                    }
            }
        });
    }

    [Fact]
    public void Courses_with_the_same_colours_share_their_materials_and_others_keep_the_set_s()
    {
        var yellow = new CourseLook(null, new Color32(0xF4, 0xC2, 0x0D));
        var a = LevelMaterials.For(0, yellow);
        Assert.Same(a, LevelMaterials.For(0, new CourseLook(null, new Color32(0xF4, 0xC2, 0x0D))));
        Assert.Same(LevelMaterials.ForSet(0), LevelMaterials.For(0, CourseLook.SetOwn));
        Assert.Equal(LevelMaterials.ForSet(0)[0].Color, a[0].Color);
        Assert.Equal((Color)new Color32(0xF4, 0xC2, 0x0D), a[1].Color);
        Assert.NotSame(a, LevelMaterials.For(1, yellow));
    }
}
