/*
 * Checks what the engine reports about cameras, renderers, lights and render settings while
 * components are switched, moved or destroyed. Each test creates a GameRuntime first; objects made
 * after it show up in its lists without being handed over, and the static Camera and
 * RenderSettings members answer for it too. Most checks read the result straight after the change,
 * so they also pin down what must not wait for a frame.
 */
using System.Numerics;

namespace Skyway.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void MainCameraPrefersTheTaggedEnabledOne()
    {
        var rt = new GameRuntime();
        var first = new GameObject("First").AddComponent<Camera>();
        var tagged = new GameObject("Tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Both cameras are live and the untagged one was added earlier, so only the tag can decide
        // this.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
        // The first camera's object is still inactive, so the list holds the tagged one alone.
        Assert.Single(Camera.AllCameras);
    }

    [Fact]
    public void CamerasDrawInDepthOrderKeepingEnableOrderOnTies()
    {
        var rt = new GameRuntime();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var c = new GameObject("C").AddComponent<Camera>();
        // The lowest depth draws first, so b leads at -1; a and c tie at 1 and keep the order in
        // which they were added.
        a.Depth = 1f; b.Depth = -1f; c.Depth = 1f;
        var order = new List<Camera>();
        rt.Rendering.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { b, a, c }, order);
    }

    [Fact]
    public void RenderersAndLightsAreListedOnlyWhileLive()
    {
        var rt = new GameRuntime();
        var r1 = new GameObject("R1").AddComponent<MeshRenderer>();
        var r2 = new GameObject("R2").AddComponent<MeshRenderer>();
        var r3 = new GameObject("R3").AddComponent<MeshRenderer>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(3, rt.Rendering.Renderers.Count);
        r1.GameObject.SetActive(false);
        Assert.DoesNotContain(r1, rt.Rendering.Renderers);
        // Deactivating took r1 off the list at once, whereas the destroyed r2 is given a frame to
        // go. With r1 still inactive, r3 is the only one left.
        GameObject.Destroy(r2.GameObject);
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { r3 }, rt.Rendering.Renderers);
        r1.GameObject.SetActive(true);
        Assert.Equal(2, rt.Rendering.Renderers.Count);
        Assert.Same(sun, rt.Rendering.MainLight);
        sun.Enabled = false;
        Assert.Null(rt.Rendering.MainLight);
    }

    [Fact]
    public void RendererBoundsFollowTheTransformAndTheMesh()
    {
        var rt = new GameRuntime();
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1f), new Vector3(1f) } };
        mesh.RecalculateBounds();
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        Assert.Equal(Vector3.Zero, r.Bounds.Center);
        r.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), r.Bounds.Center);
        // The mesh is changed after it was assigned, so the renderer must not keep the old bounds:
        // -3 to 3 gives a width of 6.
        mesh.Vertices = new[] { new Vector3(-3f), new Vector3(3f) };
        mesh.RecalculateBounds();
        Assert.Equal(6f, r.Bounds.Size.X, 4);
    }

    [Fact]
    public void EachNewSceneStartsFromDefaultRenderSettings()
    {
        var rt = new GameRuntime();
        var sky = Material.CreateSky("Noon", Color.Blue, Color.White, Color.Gray, Color.Yellow, Vector3.UnitY, 0f);
        // The skybox is set while the scene is being built and is still there after the load, so
        // the reset to defaults has to come before the builder runs.
        rt.Scenes.Register("One", _ => RenderSettings.Skybox = sky);
        rt.Scenes.Register("Two", _ => { });
        rt.Scenes.LoadNow("One");
        Assert.Same(sky, RenderSettings.Skybox);
        RenderSettings.FogEnabled = true;
        rt.Scenes.LoadNow("Two");
        Assert.Null(RenderSettings.Skybox);
        Assert.False(RenderSettings.FogEnabled);
    }

    [Fact]
    public void WorldPointProjectsToTheWindow()
    {
        _ = new GameRuntime();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        // The camera has not been moved or turned, so a point 10 ahead on +Z lands at half of 1280
        // by 720, and Z carries the distance.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f), 1280f, 720f);
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        // At 90° vertical field of view, a point as high as it is far lands on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f), 1280f, 720f);
        Assert.Equal(0f, top.Y, 2);
        // A negative Z is how a caller tells that the point lies behind the camera.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f), 1280f, 720f).Z < 0f);
    }
}
