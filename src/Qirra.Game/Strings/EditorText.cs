/*
 * Supplies the chart editor's wording from two shared tables, English and Chinese, each built
 * once. Of picks the table for the world's current language, and the caller then reads texts from
 * it or lets Status and EditName work out what to show. Each text is a required member, so a new
 * one does not compile until both tables set it. The compiler does not check list order,
 * placeholder numbers or the keys of Edits; those have to be kept alike in the two tables by hand.
 */
using Qirra.Engine.Core;

namespace Qirra.Game.Strings;

/// <summary>The chart editor's texts in one language; its own table, so the editor's words stay together.</summary>
public sealed record EditorText
{
    /// <summary>The lane names, in the editor's kind order: the main spot's five, then the copy spot's.</summary>
    public required IReadOnlyList<string> Lanes { get; init; }

    /// <summary>
    /// Names the spot that owns Lanes 0 to 4.
    /// </summary>
    public required string MainSpot { get; init; }

    /// <summary>
    /// Names the spot that owns Lanes 5 to 9. Their names repeat those of 0 to 4 ("Tap" is both
    /// Lanes[0] and Lanes[5]), so a lane's name alone does not tell which spot it belongs to.
    /// </summary>
    public required string CopySpot { get; init; }

    /// <summary>{0} snap, {1} kind, {2} bar, {3} beat, {4} saved or unsaved.</summary>
    public required string StatusLine { get; init; }

    /// <summary>
    /// Status puts this in {4} of StatusLine when its unsaved argument is false.
    /// </summary>
    public required string Saved { get; init; }

    /// <summary>
    /// Status puts this in {4} of StatusLine when its unsaved argument is true.
    /// </summary>
    public required string Unsaved { get; init; }

    public required string Playing { get; init; }

    public required string Composing { get; init; }

    /// <summary>{0} is why the chart was not saved.</summary>
    public required string SaveFailed { get; init; }

    /// <summary>{0} is the file's name.</summary>
    public required string SavedTo { get; init; }

    /// <summary>{0} is what was undone or redone.</summary>
    public required string Undone { get; init; }

    /// <summary>
    /// Takes the same {0} as Undone: with EditName("End") it reads "Redone: song end".
    /// </summary>
    public required string Redone { get; init; }

    /// <summary>{0} is how many calls are selected.</summary>
    public required string SelectedLine { get; init; }

    /// <summary>
    /// Has no placeholder, unlike SelectedLine, so it cannot show how many calls were copied.
    /// </summary>
    public required string Copied { get; init; }


    /// <summary>
    /// Names the Esc key in plain words, so a change of that key means editing this text in both
    /// tables.
    /// </summary>
    public required string NothingToEdit { get; init; }

    /// <summary>
    /// One string with a line break in it, shown as two lines. The shortcuts are written out by
    /// hand and not read from any key binding, so adding or moving a shortcut means editing both
    /// tables.
    /// </summary>
    public required string Keys { get; init; }

    /// <summary>The song's details panel: its heading and its two buttons.</summary>
    public required string SongDetails { get; init; }

    public required string Apply { get; init; }

    public required string Cancel { get; init; }

    /// <summary>
    /// The three texts that follow are its answers: save and go, go without saving, or remain in
    /// the editor.
    /// </summary>
    public required string LeaveQuestion { get; init; }

    /// <summary>
    /// The tables say only "Save" here; that leaving follows is told by LeaveQuestion, so the word
    /// is unclear without that question beside it.
    /// </summary>
    public required string SaveAndLeave { get; init; }

    public required string LeaveWithoutSaving { get; init; }

    public required string Stay { get; init; }

    /// <summary>
    /// The wording claims that the autosave is newer than the chart, so it is true only where the
    /// two have been compared.
    /// </summary>
    public required string RecoverQuestion { get; init; }

    /// <summary>
    /// The answer to RecoverQuestion. The edit of the same name has its own wording under
    /// Edits["Restore"], "restore autosave" in English.
    /// </summary>
    public required string Restore { get; init; }

    public required string KeepChart { get; init; }

    /// <summary>{0} is why the autosave cannot be read.</summary>
    public required string RecoverUnreadable { get; init; }

    /// <summary>What each edit is called in the status line, by its name.</summary>
    public required IReadOnlyDictionary<string, string> Edits { get; init; }

    /// <summary>
    /// Bar and beat are printed as given, with nothing added, so the caller passes them as the
    /// player should read them. The kind is not translated here either and must already be in this
    /// table's language. In English, Status("1/4", "Tap", 3, 2, true) gives "Snap 1/4 · Tap · Bar
    /// 3:2 · Unsaved".
    /// </summary>
    public string Status(string snap, string kind, int bar, int beat, bool unsaved) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StatusLine, snap, kind, bar, beat, unsaved ? Unsaved : Saved);

    /// <summary>
    /// A name that Edits lacks is shown as it stands instead of failing. The lookup is
    /// case-sensitive: "End" gives "song end" in English, but "end" comes back as "end".
    /// </summary>
    public string EditName(string name) => Edits.TryGetValue(name, out var shown) ? shown : name;

    /// <summary>
    /// Works out the language anew on each call, from the stored choice or else the system's
    /// locale. A caller that keeps the returned table keeps the old language after the player
    /// changes it. Any language but Chinese gets English.
    /// </summary>
    public static EditorText Of(World world) => Languages.Current(world) == Language.Chinese ? Chinese : English;

    /// <summary>
    /// The keys of Edits are the edits' internal names and stay the same in every language; only
    /// the values are shown. The values are in lower case because they follow a label, as in
    /// "Undone: place".
    /// </summary>
    public static EditorText English { get; } = new()
    {
        Lanes = ["Tap", "Hold", "Hide", "Split", "Path", "Tap", "Hold", "Hide", "Split", "Path"],
        MainSpot = "Main spot",
        CopySpot = "Copy spot",
        StatusLine = "Snap {0} · {1} · Bar {2}:{3} · {4}",
        Saved = "Saved",
        Unsaved = "Unsaved",
        Playing = "Playing",
        Composing = "Composing the song…",
        SaveFailed = "Not saved: {0}",
        SavedTo = "Saved to {0}",
        Undone = "Undone: {0}",
        Redone = "Redone: {0}",
        SelectedLine = "{0} selected",
        Copied = "Copied",
        NothingToEdit = "No chart is open. Esc goes back.",
        Keys = "Click a lane: place · drag: move, box · right-click/Del: delete · 1–0 kind · T turn · E song end · R record · K check panel · H song details\nCtrl+Z/Y · Ctrl+X/C/V · M mirror · Shift+↑↓ shift · ←→ snap · Space play · P play-test (Shift: auto) · N metronome · Ctrl+S save · Esc leave",
        SongDetails = "Song details",
        Apply = "Apply",
        Cancel = "Cancel",
        LeaveQuestion = "Save the chart before leaving?",
        SaveAndLeave = "Save",
        LeaveWithoutSaving = "Don't save",
        Stay = "Stay",
        RecoverQuestion = "An autosave newer than the chart was found. Restore it?",
        Restore = "Restore",
        KeepChart = "Keep chart",
        RecoverUnreadable = "The autosave cannot be read: {0}",
        Edits = new Dictionary<string, string>
        {
            ["Place"] = "place",
            ["Move"] = "move",
            ["Shift"] = "shift",
            ["Lengthen"] = "lengthen",
            ["Turn"] = "turn",
            ["Delete"] = "delete",
            ["Cut"] = "cut",
            ["Mirror"] = "mirror",
            ["Paste"] = "paste",
            ["Song"] = "song details",
            ["End"] = "song end",
            ["Restore"] = "restore autosave",
        },
    };

    /// <summary>
    /// Edits needs the same twelve keys as the English table. A key left out here still compiles,
    /// but EditName would then show the English internal name in a Chinese line. Placeholders keep
    /// their English meaning: Status("1/4", "点击", 3, 2, false) gives "吸附 1/4 · 点击 · 小节 3:2 · 已保存".
    /// </summary>
    public static EditorText Chinese { get; } = new()
    {
        Lanes = ["点击", "长按", "隐藏", "分裂", "路径", "点击", "长按", "隐藏", "分裂", "路径"],
        MainSpot = "主光点",
        CopySpot = "副光点",
        StatusLine = "吸附 {0} · {1} · 小节 {2}:{3} · {4}",
        Saved = "已保存",
        Unsaved = "未保存",
        Playing = "播放中",
        Composing = "正在作曲…",
        SaveFailed = "未保存：{0}",
        SavedTo = "已保存到 {0}",
        Undone = "已撤销：{0}",
        Redone = "已重做：{0}",
        SelectedLine = "已选 {0} 个",
        Copied = "已复制",
        NothingToEdit = "没有打开的谱面。按 Esc 返回。",
        Keys = "点击轨道：放置 · 拖动：移动、框选 · 右键/Del：删除 · 1–0 种类 · T 转向 · E 歌曲结尾 · R 录制 · K 谱面提示 · H 歌曲信息\nCtrl+Z/Y · Ctrl+X/C/V · M 镜像 · Shift+↑↓ 平移 · ←→ 吸附 · 空格 播放 · P 试玩（Shift：自动）· N 节拍器 · Ctrl+S 保存 · Esc 离开",
        SongDetails = "歌曲信息",
        Apply = "应用",
        Cancel = "取消",
        LeaveQuestion = "离开前保存谱面吗？",
        SaveAndLeave = "保存",
        LeaveWithoutSaving = "不保存",
        Stay = "留下",
        RecoverQuestion = "找到比谱面更新的自动保存。要恢复吗？",
        Restore = "恢复",
        KeepChart = "保留谱面",
        RecoverUnreadable = "自动保存无法读取：{0}",
        Edits = new Dictionary<string, string>
        {
            ["Place"] = "放置",
            ["Move"] = "移动",
            ["Shift"] = "平移",
            ["Lengthen"] = "改变长度",
            ["Turn"] = "转向",
            ["Delete"] = "删除",
            ["Cut"] = "剪切",
            ["Mirror"] = "镜像",
            ["Paste"] = "粘贴",
            ["Song"] = "歌曲信息",
            ["End"] = "歌曲结尾",
            ["Restore"] = "恢复自动保存",
        },
    };
}
