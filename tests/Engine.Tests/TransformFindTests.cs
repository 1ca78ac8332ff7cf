/*
 * Checks Transform.Find against one small fixed tree, comparing the name of the object found, or
 * null when a path leads nowhere. Tree builds the hierarchy afresh for each case, and a last test
 * measures that a lookup allocates no memory.
 */
namespace Skyway.Engine.Tests;

/// <summary>Paths below a transform, one child name per part, first match in child order.</summary>
public class TransformFindTests
{
    public static TheoryData<string, string?> Paths => new()
    {
        { "Body", "Body" },
        { "Body/Camera", "Camera" },
        { "Body/Camera/Lens", "Lens" },
        { "Body/Wheel", null },
        { "Camera", null }, // a grandchild is not a child
        { "", null },
        { "Body/", null },
        { "/Body", null },
        { "Body//Camera", null },
        { "Twin/Mark", "Mark" }, // the first "Twin" in child order
    };

    private static Transform Tree()
    {
        _ = new GameRuntime();
        var root = new GameObject("Root").Transform;
        var body = new GameObject("Body").Transform;
        body.SetParent(root);
        var cam = new GameObject("Camera").Transform;
        cam.SetParent(body);
        new GameObject("Lens").Transform.SetParent(cam);
        var twin1 = new GameObject("Twin").Transform;
        twin1.SetParent(root);
        new GameObject("Mark").Transform.SetParent(twin1);
        // The second Twin has no Mark. A search that settled on this one would return null for
        // "Twin/Mark", so the order of the two matters.
        new GameObject("Twin").Transform.SetParent(root);
        return root;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void FindFollowsThePathPartByPart(string path, string? expected)
    {
        var found = Tree().Find(path);
        Assert.Equal(expected, found?.GameObject.Name);
    }

    [Fact]
    public void FindAllocatesNothing()
    {
        var root = Tree();
        // Called once before measuring, so that one-time costs of the first call stay out of the
        // count.
        root.Find("Body/Camera/Lens");
        Assert.Equal(0, QuietestAllocation.Of(() => root.Find("Body/Camera/Lens"), perWindow: 100));
    }
}
