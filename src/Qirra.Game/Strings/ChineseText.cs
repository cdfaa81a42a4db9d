/*
 * Holds the Chinese wording of the game's screens as one UiText, built once and then shared.
 * Languages.TableOf hands it out for Language.Chinese and EnglishText.Table otherwise;
 * Languages.Text makes that choice from the world's current language. Texts with {0} or {1} are
 * templates, which methods of UiText such as TimingSummary, Privacy and NoChartFor fill using the
 * invariant culture. The same methods serve the English table, so a placeholder number must mean
 * the same value in both, though it may stand elsewhere in the sentence.
 */
namespace Qirra.Game.Strings;

/// <summary>The game's texts in Simplified Chinese; the tutorial's captions are the game's own first wording.</summary>
public static class ChineseText
{
    /// <summary>
    /// List order carries meaning: NoChartFor picks from Difficulties by clamped index, so hardness
    /// 1 gives "这首歌没有进阶难度的谱面。" and 7 is read as 2, 大师. Number formats with three parts serve
    /// positive, negative and zero: TimingSummary(4.26, 12) gives "时机 +4.3 毫秒（偏晚为 +），离散 12.0 毫秒",
    /// and ApplyOffset(0.3) rounds to a plain 0 without a sign. FlashNotice spells out 设置 › 无障碍,
    /// words also kept in Settings here and in SettingSections.TitleOf, so a change to one must be
    /// carried to the others. A literal brace in a template has to be doubled.
    /// </summary>
    public static UiText Table { get; } = new()
    {
        LanguageName = "中文",
        StartTagline = "光与镜的节奏",
        StartPrompt = "点击、触摸或按 Enter 开始",
        FlashNotice = "本游戏含有闪烁画面：可在 设置 › 无障碍 › 减少闪烁 中减弱。",
        PrivacyTitle = "你的数据",
        Accept = "同意",
        Decline = "拒绝并退出",
        PrivacyText =
            "Qirra 在这台电脑的数据文件夹中保存以下文件：\n"
            + "{0}\n\n"
            + "   savefile.json：你选择的歌曲、你的设置和最高分\n"
            + "   prefs.json：你已同意本说明，以及你选择的语言\n"
            + "   qirra.log 及最多三个较早的部分：游戏运行情况的日志\n"
            + "   qirra.lock：空文件；两个同时运行的游戏通过它轮流保存\n"
            + "   replays/：你在窗口中最近 100 次游玩的回放，可再次观看\n\n"
            + "在你同意之前不会写入任何文件；你拒绝时不会留下任何文件。"
            + "无法读取的文件会被移到一旁保留，而不是删除。除此之外不保存任何内容，也不向任何地方发送数据："
            + "游戏不进行任何网络连接。删除该文件夹即可清除它保存的一切。",
        MenuTagline = "引导光线，准时触碰镜子",
        Play = "开始游戏",
        Story = "故事",
        About = "关于",
        Settings = "设置",
        Quit = "退出",
        Back = "返回",
        Start = "开始",
        Retry = "重试",
        SongList = "歌曲列表",
        WatchReplay = "观看回放",
        TimingLine = "时机 {0:+0.0;-0.0;0.0} 毫秒（偏晚为 +），离散 {1:0.0} 毫秒",
        TimingNone = "时机：没有按键",
        ApplyOffsetLine = "将音乐偏移调整 {0:+0;-0;0} 毫秒",
        PracticeResultLine = "练习 {0} · 不保存最佳成绩",
        PracticeRate = "速度 {0}",
        PracticeFromStart = "从头开始",
        PracticeFromBar = "从第 {0} 小节开始",
        PracticeLoopOn = "循环：开",
        PracticeLoopOff = "循环：关",
        PracticeAssistOn = "单键：开",
        PracticeAssistOff = "单键：关",
        AssistedResultLine = "单键代按 · 不保存最佳成绩",
        AssistedMark = "单键代按",
        SaveFailed = "无法保存进度：存档文件写入失败。",
        BestScore = "最高分",
        SelectorKeys = "上/下：歌曲    左/右：难度    Enter：开始    Esc：返回",
        DifficultyButtons = ["基础", "进阶", "大师"],
        Difficulties = ["基础", "进阶", "大师"],
        NoChart = "这首歌没有{0}难度的谱面。",
        StoryPages =
        [
            ("光", "在群星之间的黑暗里，有一束小小的光。\n它不知道该去哪里，只好一直向前，\n而黑暗无边无际。"),
            ("第一面镜子", "有一天，它遇见了一面镜子。光照在镜上，转了方向，\n第一次有了要去的地方：\n一条由它自己的光芒画出的路。"),
            ("黑镜", "并不是每面镜子都那么友善。黑镜吞下了光，\n只还给它一道影子。\n光学会了快快穿过它。"),
            ("棱镜", "后来出现了一块棱镜，光一分为二。\n两种颜色的两束光穿过同一片黑暗，\n听着同一首歌。"),
            ("黑洞", "路的尽头，一个黑洞在等待。\n它拉扯着，光坚持着，坚持着，\n直到歌声让它们重获自由。"),
            ("节奏", "每当被准时触碰，镜子便会歌唱。\n每一次踩准节拍的触碰都让光保持明亮；\n每错过一拍，黑暗就逼近一点。"),
            ("轮到你了", "现在光再次出发，镜子们正在等待。\n在光到达时触碰它们，\n光就能找到回家的路。"),
        ],
        AboutHeading = "关于 Qirra",
        AboutGame = "Qirra 是一款关于光与镜的节奏游戏。\n它的画面、音乐和音效全部由它自己的代码生成。",
        AboutFont = "字体：Qirra Sans，Noto Sans CJK 的子集，采用 SIL 开源字体许可证 1.1。",
        AboutTeam = "由 Qirra 团队制作。感谢游玩！",
        AboutLibraries =
            "使用 .NET 和 Raylib-cs（窗口、绘图、声音）、\n"
            + "System.CommandLine（命令行）、xunit（测试）、BenchmarkDotNet（性能测试）构建。",
        SettingsTitle = "设置",
        FrameRateDisplay = "跟随显示器",
        FrameRateUnlimited = "不限",
        KeyPrompt = "请按下这一位置的新按键（Esc 保留原按键）",
        KeyInUseLine = "{0} 已被另一位置使用",
        KeyReservedLine = "{0} 留给菜单使用，不能设定",
        TapAlongLabel = "跟拍校准",
        TapAlongStart = "开始跟拍",
        TapAlongStop = "停止",
        TapAlongProgressLine = "跟着节拍声的每一下按触摸键：{0} / {1}",
        TapAlongResultLine = "你的点击相对音符 {0:+0;-0;0} 毫秒（舍去 {1} 次偏离的点击）",
        TapAlongApplyLine = "应用 {0:+0;-0;0} 毫秒",
        TapAlongOnBeat = "你的点击正落在音符上：偏移无需调整",
        TapAlongUneven = "点击太不均匀，无法判断：请再试一次",
        On = "开",
        Off = "关",
        SettingsHint = "在光线到达边缘时点击。拖动偏移滑块，或使用 - 和 +，直到节拍声与点击重合。",
        ComboLabel = "连击",
        Paused = "已暂停",
        PauseHint = "按 Esc 继续",
        Resume = "继续",
        Result = "结算",
        Judgements = ["完美", "良好", "偏早", "偏晚", "失误"],
        Records = "成绩",
        RatingLine = "难度 {0} · 移动 {1} · {2} 个音符 · {3} · 最多 {4} 个/秒",
        AllSongs = "全部歌曲",
        AllDifficulties = "全部难度",
        NoPlays = "还没有游玩",
        Unfinished = "未完成",
        PassTag = "第 {0} 次",
        TotalsLine = "{0} 次游玩 · 游玩 {1}",
        Bests = "最佳成绩",
        ScoreOverAttempts = "每次的分数",
        ErrorOverSong = "每次按下的误差",
        ReplayNotKept = "回放不再保留",
        PractiseWeakest = "练习失误最多的部分",
        JudgingReplay = "正在判定回放…",
        ReplayUnreadable = "回放无法读取：{0}",
        AccuracyToggle = "游玩中显示命中率：{0}",
        AccuracyLine = "命中率 {0}%",
        Captions =
        [
            "鸣澜镜Qirra采用宽容的横向判定，光线的水平方向区域均为判定区域（灰色区域）",
            "在多彩的光线前面的是提示光线，它会显示光线在接下来两拍的运动轨迹",
            "接下来出现的是Tap音符，在光线与它重合时点击判定区域",
            "接下来出现的是Split音符，可以分裂光线，当水平区域有两个tap的时候需两下点击",
            "接下来出现的是Hold音符，消除音符的手指保持在屏幕上，直到轨迹完成",
            "双击左上角的暂停键即可暂停。现在来消除多样的音符！",
            "开启你的Qirra之旅！",
        ],
    };
}
