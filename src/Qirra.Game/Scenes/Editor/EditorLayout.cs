using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Art;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// Builds the editor's screen: the play field as it stands at the playhead on the left (the song
/// scene's own field, in automatic play, silent and still), the timeline on the right, a status
/// line above and the keys below. Canvas units of the 2560×1440 reference; the timeline takes a
/// share of the width, so it keeps its place at every window shape.
/// </summary>
public static class EditorLayout
{
    /// <summary>Where the timeline begins, as a share of the screen's width.</summary>
    public const float TimelineLeft = 0.56f;

    public const float StatusHeight = 120f;
    public const float LaneHeader = 100f;
    public const float KeysHeight = 110f;

    /// <summary>The play field's square on the part of the screen left of the timeline.</summary>
    public static readonly Vector2 FieldScale = new(0.56f, 0.72f);

    public const float FieldOffset = -0.04f;

    public static void Build(World world, GameOptions options)
    {
        var kit = MenuKit.For(world);
        var text = EditorText.Of(world);
        if (options.Editing.Session is not { } session)
        {
            var empty = MenuUi.Canvas(world);
            MenuUi.Label(empty, "Nothing", text.NothingToEdit, kit.Bold, 48, MenuUi.Centre, Vector2.Zero, new Vector2(2000, 120));
            empty.AddComponent<NothingToEdit>();
            return;
        }

        var file = session.Document.ToFile();
        var field = PlayFieldBuilder.Build(
            world,
            new PlayFieldSettings
            {
                Bpm = file.Header.Bpm,
                Auto = true,
                PlayFrom = Math.Max(0, session.Playhead * file.Header.Interval),
                TotalNotes = Math.Max(1, file.JudgedNotes),
                StartPosition = file.StartPosition,
                FieldScale = FieldScale,
                FieldOffset = FieldOffset,
                Look = PlayLook.Create(kit.Art),
            },
            go => go.AddComponent<FileChart>(c => c.file = file));
        field.Results.saveBest = false;
        field.Camera.BackgroundColor = new Color(0.01f, 0.012f, 0.03f);

        var canvas = MenuUi.Canvas(world, "EditorCanvas", sortOrder: 10);
        var top = Band(canvas, "Status", new Vector2(0, 1), StatusHeight);
        var title = MenuUi.Label(top, "Title", file.Header.Title + " · " + file.Header.Difficulty, kit.Bold, 40, new Vector2(0, 1), new Vector2(40, -8), new Vector2(1300, 56), TextAnchor.MiddleLeft);
        title.ShrinkToFit = true;
        var status = MenuUi.Label(top, "Line", string.Empty, kit.Regular, 34, new Vector2(1, 1), new Vector2(-40, -8), new Vector2(1180, 56), TextAnchor.MiddleRight);
        var message = MenuUi.Label(top, "Message", string.Empty, kit.Regular, 30, new Vector2(0, 1), new Vector2(40, -64), new Vector2(2480, 48), TextAnchor.MiddleLeft, MenuArt.Muted);
        var keys = Band(canvas, "Keys", new Vector2(0, 0), KeysHeight);
        MenuUi.Label(keys, "Text", text.Keys, kit.Regular, 30, MenuUi.Centre, Vector2.Zero, new Vector2(2480, KeysHeight - 12), TextAnchor.MiddleCenter, MenuArt.Muted);

        var panel = canvas.CreateChild("Timeline");
        var grid = panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(TimelineLeft, 0);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(0, KeysHeight);
            r.SizeDelta = new Vector2(-20, -(StatusHeight + LaneHeader + KeysHeight));
        });
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.02f, 0.03f, 0.07f, 0.88f);
            i.RaycastTarget = false;
        });
        var drawer = new TimelineDrawer(panel, kit, text);

        var music = world.CreateObject("EditorMusic").AddComponent<AudioSource>();
        var prompt = EditorPrompt.Add(canvas, kit);
        var details = HeaderPanel.Add(canvas, kit, Languages.Text(world), text);
        var controller = world.CreateObject("Editor").AddComponent<EditorController>(c =>
        {
            c.session = session;
            c.options = options;
            c.text = text;
            c.timeline = grid;
            c.status = status;
            c.message = message;
            c.drawer = drawer;
            c.prompt = prompt;
            c.details = details;
            c.title = title;
            c.field = field;
            c.music = music;
        });
        PlayTest.PlayTestKeys.Add(world, options, controller, message);
        CheckPanelHost.Add(world, canvas, options, controller);
        controller.recorder = TapRecorder.Add(world, options, controller, message);

        // After the controller, which moves the camera to the field in its first frame: fitted to where it looks.
        var backdrop = world.CreateObject("BackGround", new Vector3(0, 0, 5));
        backdrop.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Art.Backdrop;
            r.SortingOrder = -100;
        });
        backdrop.AddComponent<BackGround>(b => b.cam = field.Camera);
    }

    // A dark strip across the screen at its top or foot.
    private static GameObject Band(GameObject canvas, string name, Vector2 edge, float height)
    {
        var go = canvas.CreateChild(name);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = edge with { X = 0 };
            r.AnchorMax = edge with { X = 1 };
            r.Pivot = new Vector2(0.5f, edge.Y);
            r.SizeDelta = new Vector2(0, height);
        });
        go.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.02f, 0.03f, 0.07f, 0.8f);
            i.RaycastTarget = false;
        });
        return go;
    }

    /// <summary>With no chart open, Esc goes back to the main menu.</summary>
    private sealed class NothingToEdit : Component
    {
        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape))
            {
                if (GameManager.Instance is { } manager)
                {
                    manager.To_MainMenu();
                }
                else
                {
                    World.Scenes.Load("MainMenu");
                }
            }
        }
    }
}
