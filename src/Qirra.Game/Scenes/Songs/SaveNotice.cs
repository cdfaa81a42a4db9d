using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// A line on the result panel, shown only while the save file cannot be written: the player must
/// not believe a best is kept when it is not.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "Progress cannot be kept: the save file could not be written.";

    public Text? text;

    /// <summary>The line in the player's language.</summary>
    public string message = Message;

    /// <summary>Puts the (empty) line at the foot of a result panel.</summary>
    public static SaveNotice Add(GameObject panel, MenuKit ui, string message = Message)
    {
        var label = MenuUi.Label(panel, "SaveNotice", string.Empty, ui.Regular, 40, Vector2.Zero, new Vector2(70, 30), new Vector2(1360, 60), TextAnchor.MiddleLeft, new Color(1f, 0.55f, 0.45f));
        return label.GameObject.AddComponent<SaveNotice>(n =>
        {
            n.text = label;
            n.message = message;
        });
    }

    protected override void Update()
    {
        if (text != null)
        {
            text.Content = DataManager.Existing?.SaveProblem != null ? message : string.Empty;
        }
    }
}
