/*
 * Builds the sandbox's screen panel and the label above the centre piece, and connects them to
 * SandboxControls. BuildSandbox calls BuildUi last, once the controls have their materials,
 * swatches and sound. BuildUi hands the status text to the controls, binds the button to
 * NextColour and ends by asking for the first status line. The world label gets a FaceCamera
 * component, which turns it towards the tagged camera in each late frame.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

// The sandbox's UI: a panel with a title, a status line and the recolour button; a label in the world.
public static partial class SandboxScene
{
    public const string ButtonLabel = "Change colour";

    private static void BuildUi(World world, SandboxControls controls, Transform centrePiece)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>();

        var panel = world.CreateObject("Panel", canvasObject.Transform);
        panel.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(340f, 190f), new Vector2(24f, 24f));
        panel.AddComponent<UiImage>().Color = new Color(0.08f, 0.10f, 0.14f, 0.82f);
        // Shown while playing: the arrows and the gamepad stay the game's; the mouse presses the button.
        UiSystem.SetNavigable(panel, false);

        var title = world.CreateObject("Title", panel.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(300f, 40f), new Vector2(0f, 14f));
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "CityBrawl sandbox";
        titleText.FontSize = 30f;
        titleText.Color = new Color(1f, 0.85f, 0.35f);

        var status = world.CreateObject("Status", panel.Transform);
        status.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(300f, 50f), new Vector2(0f, 58f));
        var statusText = status.AddComponent<UiText>();
        statusText.FontSize = 18f;
        statusText.Color = new Color(0.88f, 0.91f, 0.95f);
        // Has to be set before UpdateStatus is called at the end of this method, since the
        // controls get their text target here.
        controls.Status = statusText;

        var buttonObject = world.CreateObject("Button", panel.Transform);
        buttonObject.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(240f, 52f), new Vector2(0f, -18f));
        buttonObject.AddComponent<UiImage>().Color = new Color(0.20f, 0.55f, 0.95f);
        var button = buttonObject.AddComponent<UiButton>();
        // Binds the method itself, so a press acts on the same controls object that holds the
        // centre piece's material.
        button.Bind(controls.NextColour);
        var label = world.CreateObject("Label", buttonObject.Transform);
        label.AddComponent<UiRect>().Stretch();
        var labelText = label.AddComponent<UiText>();
        labelText.Text = ButtonLabel;
        labelText.FontSize = 24f;

        // A label floating over the centre piece, turned to face the camera.
        var tag = world.CreateObject("Centre Label");
        // The position is read once and the label is not parented to the centre piece, so it does
        // not spin with it. The cube's corners reach about 1.39 from its centre (1.6 * 1.732 / 2),
        // so an offset of 1.9 leaves room for the label's lower half.
        tag.Transform.Position = centrePiece.Position + new Vector3(0f, 1.9f, 0f);
        var tagCanvas = tag.AddComponent<Canvas>();
        tagCanvas.Mode = CanvasMode.WorldSpace;
        tagCanvas.WorldSize = new Vector2(260f, 60f);
        // At this scale the 260 by 60 canvas measures 3.12 by 0.72 metres.
        tagCanvas.MetresPerUnit = 0.012f;
        tag.AddComponent<UiRect>();
        tag.AddComponent<FaceCamera>();
        var back = world.CreateObject("Back", tag.Transform);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        var tagText = world.CreateObject("Text", tag.Transform);
        tagText.AddComponent<UiRect>().Stretch();
        var t = tagText.AddComponent<UiText>();
        t.Text = "Centre piece";
        t.FontSize = 34f;
        controls.UpdateStatus();
    }
}

/// <summary>Keeps a world-space label turned towards the main camera, so it reads from the front.</summary>
public sealed class FaceCamera : Component
{
    /// <summary>
    /// Runs in the late frame, the same stage in which CameraOrbit moves the camera. Without a
    /// tagged camera the label keeps its last rotation.
    /// </summary>
    protected override void OnLateFrame()
    {
        var camera = World.FindWithTag(Helper.Tags.MAIN_CAMERA);
        if (camera is null) return;
        var toCamera = camera.Transform.Position - Transform.Position;
        // Dropping the height difference leaves a turn about the vertical axis, so the label stays
        // upright.
        toCamera.Y = 0f;
        // A camera straight above or below leaves no horizontal direction to look along; the limit
        // is a distance of one millimetre.
        if (toCamera.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(toCamera);
    }
}
