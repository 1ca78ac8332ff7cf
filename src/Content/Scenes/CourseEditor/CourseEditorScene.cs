using Skyway.Content.Art;
using Skyway.Content.Courses.Editing;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds the course editor: the sun, sky and fog of the course's theme, the orbit camera, the course view, the
/// chase rig for test drives (off until one begins), the editor's panels with keyboard and pad focus, and the
/// controller that ties them to the draft in <see cref="CourseEditing"/>.
/// </summary>
public static class CourseEditorScene
{
    public static void Build()
    {
        GameSprites.RegisterAll();
        var sun = GameplayWorld.Sun();
        var mood = sun.GameObject.AddComponent<SkyMoodLight>();
        mood.Sun = sun;

        var cameraGo = new GameObject("EditorCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        camera.FarClip = 5000f;
        camera.NearClip = 0.5f;
        camera.FieldOfView = 55f;
        var orbit = cameraGo.AddComponent<EditorOrbitCamera>();

        var chase = GameplayWorld.ChaseRig();
        chase.GameObject.SetActive(false);

        var world = new GameObject("EditorWorld");
        var view = new CourseView(world.Transform);
        var drive = new GameObject("EditorDrive").AddComponent<EditorTestDrive>();
        drive.ChaseRig = chase.GameObject;

        var canvas = UiKit.Canvas("Canvas");
        var editorGo = new GameObject("CourseEditor", canvas.Transform);
        editorGo.AddComponent<RectTransform>().Stretch();
        var editor = editorGo.AddComponent<CourseEditorController>();
        editor.OrbitCamera = orbit;
        editor.Drive = drive;
        editor.View = view;
        var screen = CourseEditorScreen.Build(editorGo.Transform, editor);
        screen.Sun = sun;
        editor.Screen = screen;

        // Keys and pad reach every button of the editor; while driving they steer the car instead.
        MenuKeyboard.Build(canvas.Transform).WorksWhen = () => !drive.IsDriving;
        AudioPlayers.Build();
        FrameRateReadout.Build();
    }
}
