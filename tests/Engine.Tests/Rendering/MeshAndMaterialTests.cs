/*
 * Checks meshes, materials, textures, sprites and colours as plain data, without starting a
 * GameRuntime. Inputs are small enough for the expected numbers to be worked out by hand. Mesh
 * normals and bounds are computed on request, so a test fills in vertices, and indices where
 * needed, before calling the matching Recalculate method. The tests share no state and can run in
 * any order.
 */
using System.Numerics;

namespace Skyway.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    // Clockwise seen from the front: a viewer at -z looking along +z sees this triangle's front.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    // the same triangle wound the other way faces +z
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    // a floor quad corner wound clockwise seen from above faces up
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void ClockwiseFrontFacesGiveOutwardNormals(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz, float nx, float ny, float nz)
    {
        // The expected normal is the cross product (b - a) x (c - a). In the first row that is
        // (0,1,0) x (1,0,0) = (0,0,-1); swapping b and c flips the sign.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(cx, cy, cz) },
            Indices = new[] { 0, 1, 2 },
        };
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(nx, n.X, 5);
            Assert.Equal(ny, n.Y, 5);
            Assert.Equal(nz, n.Z, 5);
        }
    }

    [Fact]
    public void SharedVertexNormalIsAreaWeightedAndUnusedVertexPointsUp()
    {
        // Two faces meet at vertex 0: a big one facing up and a small one facing -z.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 0f),
                new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(9f, 9f, 9f),
            },
            Indices = new[] { 0, 1, 2, 0, 3, 4 },
        };
        mesh.RecalculateNormals();
        var n0 = mesh.Normals[0];
        // The cross products are (0,16,0) for the big face and (0,0,-1) for the small one. Their
        // sum normalises to about (0, 0.998, -0.062), while equal weights would give y = 0.707 and
        // fail.
        Assert.True(n0.Y > 0.9f && n0.Z < 0f, $"got {n0}");
        // No triangle uses vertex 5, so there is no sum to normalise and it gets a fixed unit
        // vector instead.
        Assert.Equal(Vector3.UnitY, mesh.Normals[5]);
    }

    [Fact]
    public void IndicesMustBeWholeTrianglesAndBadOnesAreDetectable()
    {
        var mesh = new Mesh("m") { Vertices = new Vector3[3] };
        // Two indices are not a multiple of three, so the setter throws and names the mesh.
        var e = Assert.Throws<ArgumentException>(() => mesh.Indices = new[] { 0, 1 });
        Assert.Contains("'m'", e.Message);
        // Index 3 is out of range for three vertices, yet the setter accepts it: length is checked
        // on assignment, range only by HasInvalidIndices.
        mesh.Indices = new[] { 0, 1, 3 };
        Assert.True(mesh.HasInvalidIndices());
        mesh.RecalculateNormals(); // skips the bad triangle instead of throwing
        mesh.SetIndices(new[] { 0, 1, 2 }, 2);
        // Setting submesh 2 when only submesh 0 existed grows the count to 3, leaving submesh 1
        // empty.
        Assert.Equal(3, mesh.SubMeshCount);
        // One triangle from submesh 0 and one from submesh 2; the bad triangle is counted although
        // normals skip it.
        Assert.Equal(2, mesh.TriangleCount);
    }

    [Fact]
    public void BoundsCoverEveryVertexAndTransformToWorld()
    {
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f), new Vector3(0f, 1f, 0f) } };
        int v = mesh.Version;
        mesh.RecalculateBounds();
        // The version must change with the bounds, so that a holder of the old number can notice.
        Assert.NotEqual(v, mesh.Version);
        Assert.Equal(new Vector3(-1f, 0f, -2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 3f, 2f), mesh.Bounds.Max);

        // Turned 90° about y, doubled and moved: x and z swap, sizes double.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        // The local size (2,3,4) turns into (4,3,2) and doubles to (8,6,4). Translation is the
        // last factor, so the 10 is not scaled, and the centre's x goes from 0 to 10.
        var world = RenderWorld.TransformBounds(mesh.Bounds, m);
        Assert.Equal(8f, world.Size.X, 4);
        Assert.Equal(6f, world.Size.Y, 4);
        Assert.Equal(4f, world.Size.Z, 4);
        Assert.Equal(10f, world.Center.X, 4);
    }

    [Fact]
    public void MaterialPropertiesAndCopies()
    {
        var sky = Material.CreateSky("Dusk", Color.Blue, Color.Red, Color.Black, Color.Yellow, new Vector3(0f, 2f, 0f), 1.4f);
        Assert.True(sky.HasProperty("_Rotation"));
        Assert.Equal(0f, sky.GetFloat("_Rotation"));
        sky.SetFloat("_Rotation", 12.5f);
        // The named float and the SkyRotation property must read the same value.
        Assert.Equal(12.5f, sky.SkyRotation);
        // The 1.4 passed to CreateSky comes back capped at 1, and the sun direction (0,2,0) comes
        // back at unit length.
        Assert.Equal(1f, sky.CloudAmount);
        Assert.Equal(Vector3.UnitY, sky.SunDirection);

        var plain = new Material("Road") { Color = Color.White.WithAlpha(0.5f) };
        Assert.False(plain.HasProperty("_Rotation"));
        Assert.True(plain.Transparent);
        var copy = new Material(sky);
        copy.SetFloat("_Rotation", 1f);
        // Changing the copy must not reach the source, so the two cannot share property storage.
        Assert.Equal(12.5f, sky.GetFloat("_Rotation"));
        Assert.True(copy.IsSky);
    }

    [Fact]
    public void TextureWritesOutsideAreIgnoredAndBumpTheVersionInside()
    {
        var tex = new Texture2D(4, 2);
        int v = tex.Version;
        tex.SetPixel(9, 9, Color.Red);
        Assert.Equal(v, tex.Version);
        // The last valid pixel of a 4 by 2 texture, since x runs 0 to 3 and y runs 0 to 1.
        tex.SetPixel(3, 1, Color.Red);
        Assert.NotEqual(v, tex.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(3, 1));
        Assert.Equal(default, tex.GetPixel(-1, 0));
        // A rectangle wholly outside the texture is refused, while one that overlaps is cropped: x
        // from 2 to 10 is cut at 4, leaving width 2.
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(10f, 10f, 4f, 4f), Vector2.Zero));
        var sprite = Sprite.Create(tex, new Rect(2f, 0f, 8f, 2f), Vector2.Zero);
        Assert.Equal(new Rect(2f, 0f, 2f, 2f), sprite.Rect);
    }

    [Theory]
    [InlineData(1.2f, -0.3f, 255, 0)]
    [InlineData(0.5f, 0.25f, 128, 64)]
    public void ColourToBytesClampsAndRounds(float r, float g, byte rb, byte gb)
    {
        // 0.5 * 255 = 127.5 gives 128 and 0.25 * 255 = 63.75 gives 64; truncating would give 127
        // and 63.
        Color32 c = new Color(r, g, 0f);
        Assert.Equal(rb, c.R);
        Assert.Equal(gb, c.G);
    }

    [Fact]
    public void ColourLerpClampsButUnclampedVariantExtrapolates()
    {
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(2f, Color.LerpUnclamped(Color.Black, Color.White, 2f).R);
        Assert.True(Color.TryParseHex("#FF800040", out var c));
        // The last hex pair is alpha: 40 is 64 in decimal, about 0.251 of 255.
        Assert.Equal(64 / 255f, c.A, 4);
        Assert.False(Color.TryParseHex("#12", out _));
    }
}
