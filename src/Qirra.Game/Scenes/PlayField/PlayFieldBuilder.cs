/*
 * Assembles a song's play field in one pass, from the values in the settings and the pictures in
 * the look. Every public Build and Load overload ends in the Build that takes a chart delegate.
 * That method makes the spots and canvas first, then the chart, then the LightSpot engine that
 * refers to them, and last the objects that need the engine. The private helpers either make a
 * child object at once or wrap a recipe in a Template for the engine to hold. Nothing is kept
 * between calls, but the order of creation inside Build matters.
 */
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.MusicScore;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>
/// Builds what a song scene needs for the play engine: camera, the four spots, a chart, the note,
/// tunnel and effect templates, and the result panels. Call it from a scene's build so every
/// creation step runs once the whole field exists.
/// </summary>
public static class PlayFieldBuilder
{
    /// <summary>Result panels start out of sight and slide to their places at the final tally.</summary>
    public static readonly Vector2 FinalStart = new(0f, -1600f);

    /// <summary>
    /// Starts to the left and final2 to the right, so the two smaller panels come in from opposite
    /// sides while the main one rises from below.
    /// </summary>
    public static readonly Vector2 Final1Start = new(-2600f, 513f);

    public static readonly Vector2 Final2Start = new(2600f, -423.17f);

    /// <summary>Builds the field with a chart of type <typeparamref name="TChart"/>.</summary>
    public static PlayField Build<TChart>(World world, PlayFieldSettings settings)
        where TChart : Chart, new() => Build(world, settings, go => go.AddComponent<TChart>());

    /// <summary>Builds the field; <paramref name="addChart"/> puts a chart on the given object (or null: no chart).</summary>
    public static PlayField Build(World world, PlayFieldSettings settings, Func<GameObject, Chart>? addChart)
    {
        // A null look also means silence and still bursts: the default has no hit sounds, no burst
        // motions and no copy band mark.
        var look = settings.Look ?? PlayFieldLook.CreateDefault();
        var camera = world.CreateObject("Main Camera", new Vector3(0, 0, -10)).AddComponent<Camera>(c =>
        {
            c.OrthographicSize = settings.OrthographicSize;
            // CopyBandMark finds its camera through World.MainCamera and leaves its mark where it
            // is when there is none.
            c.IsMain = true;
        });

        // Only the bare object is made here. Its LightSpot component is added further down, once
        // everything it refers to exists and the chart has been created.
        var engineObject = world.CreateObject("LightSpot");
        var sprite = SpriteChild(engineObject, "sprite", look.LightSpot, 10);
        var trail = TrailChild(engineObject, "trail", look.TrailColor, look.TrailWidth);
        var hint = world.CreateObject("hintLightSpot");
        var spritehint = SpriteChild(hint, "spritehint", look.HintSpot, 9);
        var hintTrail = TrailChild(hint, "hintTrail", look.HintTrailColor, look.HintTrailWidth);
        var copy = world.CreateObject("lightSpotCopy");
        var spritecopy = SpriteChild(copy, "spritecopy", look.CopySpot, 10);

        var copytrail = TrailChild(copy, "copytrail", look.CopyTrailColor, look.TrailWidth);
        var hintCopy = world.CreateObject("hintLightSpotCopy");
        var spritehintcopy = SpriteChild(hintCopy, "spritehintcopy", look.CopyHintSpot, 9);
        var copyhintTrail = TrailChild(hintCopy, "copyhintTrail", look.CopyHintTrailColor, look.HintTrailWidth);
        foreach (var follower in new[] { hint, copy, hintCopy })
        {
            // Followers are given the object rather than the LightSpot component, which has not
            // been added yet.
            follower.AddComponent<HintLightSpot>(h => h.lightSpot = engineObject);
        }

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var final = Panel(canvas, "final", look.Panel, FinalStart, new Vector2(1600, 900));
        var final1 = Panel(canvas, "final1", look.Panel, Final1Start, new Vector2(900, 300));
        var final2 = Panel(canvas, "final2", look.Panel, Final2Start, new Vector2(900, 300));
        var marks = new List<GameObject>();
        foreach (var markSprite in look.Marks)
        {
            // The marks are children of the main panel, stacked at its centre, so they travel with
            // it. The list keeps the order of look.Marks, and ResultsPresenter receives it in that
            // order.
            marks.Add(Panel(final, "mark", markSprite, Vector2.Zero, new Vector2(360, 360)));
        }

        // The chart's first-frame step must come before the engine's: first-frame steps run in creation order.
        var chart = addChart?.Invoke(world.CreateObject("MusicScore"));
        var effectTime = settings.EffectTime;
        var engine = engineObject.AddComponent<LightSpot>(s =>
        {
            s.CallRecorder = settings.Recorder;
            s.sprite = sprite;
            s.trail = trail;
            s.hintLightSpot = hint;
            s.spritehint = spritehint;
            s.hintTrail = hintTrail;
            s.lightSpotCopy = copy;
            s.spritecopy = spritecopy;
            s.copytrail = copytrail;
            s.hintLightSpotCopy = hintCopy;
            s.spritehintcopy = spritehintcopy;
            s.copyhintTrail = copyhintTrail;
            s.cam = camera;
            s.BPM = settings.Bpm;
            s.beatToTheOtherEnd = settings.BeatToTheOtherEnd;
            s.startPosition = settings.StartPosition;
            s.fieldScale = settings.FieldScale;
            s.fieldOffset = settings.FieldOffset;
            s.doubleStart = settings.DoubleStart;
            s.trailTime = settings.TrailTime;
            s.auto = settings.Auto;
            // The option is in milliseconds and the engine takes seconds: 25 becomes 0.025.
            s.visualOffset = Menus.PlayerOptions.VisualOffsetMs(world) / 1000f;
            s.playFrom = settings.PlayFrom;
            s.clickWidth = settings.ClickWidth;
            s.totalNotes = settings.TotalNotes;
            s.HoldIntensity = settings.HoldIntensity;
            s.MirrorPrefeb = NoteTemplate("Mirror", look.Mirror, Color.White, isMirror: true);
            s.MirrorPrefebCopy = NoteTemplate("MirrorCopy", look.MirrorCopy, Color.White, isMirror: true);
            s.BlackMirrorPrefeb = NoteTemplate("BlackMirror", look.BlackMirror, Color.White);
            s.BlackMirrorPrefebCopy = NoteTemplate("BlackMirrorCopy", look.BlackMirrorCopy, Color.White);
            s.BiprismPrefeb = NoteTemplate("Biprism", look.Biprism, Color.White);
            s.BiprismPrefebCopy = NoteTemplate("BiprismCopy", look.BiprismCopy, Color.White);
            s.BlackHolePrefeb = NoteTemplate("BlackHole", look.BlackHole, Color.White, isHole: true);
            s.BlackHolePrefebCopy = NoteTemplate("BlackHoleCopy", look.BlackHoleCopy, Color.White, isHole: true);
            s.Tunnel = TunnelTemplate("Tunnel", look.Tunnel, Color.White);
            // Without a picture of its own the copy reuses the main tunnel's, told apart by the
            // tint alone. The tint is applied to a picture of its own as well.
            s.TunnelCopy = TunnelTemplate("TunnelCopy", look.TunnelCopyPiece ?? look.Tunnel, look.TunnelCopyTint);
            s.TunnelDone = TunnelTemplate("TunnelDone", look.TunnelDone, Color.White, done: true);
            s.TunnelDoneCopy = TunnelTemplate("TunnelDoneCopy", look.TunnelDoneCopyPiece ?? look.TunnelDone, look.TunnelCopyTint, done: true);
            // Automatic play hears its hits from a sound scheduled on each note, not from the bursts.
            s.PerfectEffect = EffectTemplate("PerfectEffect", look.PerfectEffect, settings.Auto ? null : look.PerfectSound, effectTime, look.PerfectMotion);
            // Keeps its clip in automatic play too, since the scheduled sounds use only the
            // Perfect clip.
            s.GoodEffect = EffectTemplate("GoodEffect", look.GoodEffect, look.GoodSound, effectTime, look.GoodMotion);
        });

        // Chart and engine need each other, and the chart had to come first, so its link is filled
        // in afterwards. It is null when no addChart was given.
        if (chart != null)
        {
            chart.spotLightScript = engine;
        }

        // This condition pairs with the one that leaves the Perfect burst without a clip. If the
        // two disagreed, a Perfect hit would be heard twice or not at all.
        if (settings.Auto)
        {
            world.CreateObject("AutoHitSounds").AddComponent<AutoHitSounds>(a =>
            {
                a.lightSpot = engine;
                a.clip = look.PerfectSound;
            });
        }

        var results = canvas.AddComponent<ResultsPresenter>(r =>
        {
            r.lightSpot = engine;
            r.final = final;
            r.final1 = final1;
            r.final2 = final2;
            r.mark = marks;
        });
        // The presenter is built with a reference to the engine, so the link back can only be set
        // here.
        engine.Results = results;
        // After the engine, which moves the copy spot each frame: the marks take its place of this frame.
        if (look.CopyBandMark is { } mark)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Each pass of the loop has its own side variable, so the two marks get −1 and 1.
                // As children of the copy spot they sort at 9, just under its sprite at 10.
                SpriteChild(copy, "copyBandMark", mark, 9).AddComponent<CopyBandMark>(m => m.side = side);
            }
        }

        // Callers may still adjust the parts they get back, as the play-test does when it turns
        // off saving on Results.
        return new PlayField(engine, chart, camera, canvas, results);
    }

    /// <summary>Adds a scene that builds the field and loads it now; for tests and tools.</summary>
    public static PlayField Load(World world, PlayFieldSettings settings, Func<GameObject, Chart>? addChart, string sceneName = "PlayField")
    {
        // Filled by the scene's build delegate while LoadNow runs, which is why it can be returned
        // as non-null below.
        PlayField? built = null;
        world.Scenes.Add(new SceneDefinition(sceneName, w => built = Build(w, settings, addChart)));
        // The scene just added is the last in the list. Loading by index picks it even if an
        // earlier scene has the same name, as happens when Load is called twice with the default
        // name.
        world.Scenes.LoadNow(world.Scenes.List.Count - 1);
        return built!;
    }

    /// <summary>Adds a scene that builds the field with a chart of type <typeparamref name="TChart"/> and loads it now.</summary>
    public static PlayField Load<TChart>(World world, PlayFieldSettings settings)
        where TChart : Chart, new() => Load(world, settings, go => go.AddComponent<TChart>());

    /// <summary>
    /// Sorting orders across the field, from back to front: tunnels 3, notes 5, bursts 8, hints and
    /// band marks 9, light spots 10.
    /// </summary>
    private static GameObject SpriteChild(GameObject parent, string name, Sprite picture, int order)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = picture;
            r.SortingOrder = order;
            r.Blend = BlendMode.Additive;
        });
        return child;
    }

    private static GameObject TrailChild(GameObject parent, string name, Color colour, float width)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<TrailRenderer>(t =>
        {
            t.StartColor = colour;
            // Fades to the same colour at zero alpha while the width narrows to nothing, so the
            // tail thins out without shifting hue.
            t.EndColor = colour.WithAlpha(0);
            t.StartWidth = width;
            t.EndWidth = 0f;
            t.Blend = BlendMode.Additive;
        });
        return child;
    }

    private static GameObject Panel(GameObject parent, string name, Sprite picture, Vector2 position, Vector2 size)
    {
        var panel = parent.CreateChild(name);
        // The position is an offset from the parent's centre, so zero puts a mark in the middle of
        // its panel.
        panel.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), position, size));
        panel.AddComponent<Image>(i => i.Sprite = picture);
        return panel;
    }

    /// <summary>
    /// The delegate captures the picture and tint and adds the parts to whatever object the
    /// Template hands it. Black mirrors and biprisms set neither flag, so they differ only by name,
    /// picture and the engine field that holds them.
    /// </summary>
    private static Template NoteTemplate(string name, Sprite picture, Color tint, bool isMirror = false, bool isHole = false) =>
        new(name, go =>
        {
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = picture;
                r.Color = tint;
                // Notes set no blend mode, unlike the other sprites here. Added as light, the
                // nearly black fill of the default black mirror would hardly show.
                r.SortingOrder = 5;
            });
            if (isMirror)
            {
                go.AddComponent<Mirror>();
            }

            if (isHole)
            {
                go.AddComponent<BlackHole>();
            }

            go.AddComponent<NoteMiss>();
        });

    private static Template TunnelTemplate(string name, Sprite picture, Color tint, bool done = false) =>
        new(name, go =>
        {
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = picture;
                r.Color = tint;
                r.SortingOrder = 3;
                r.Blend = BlendMode.Additive;
            });
            go.AddComponent<Tunnel>();
            // A finished piece keeps its Tunnel component and gains the fade on top of it.
            if (done)
            {
                go.AddComponent<TunnelFade>();
            }
        });

    private static Template EffectTemplate(string name, Sprite picture, AudioClip? sound, float effectTime, BurstMotion? motion) =>
        new(name, go =>
        {
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = picture;
                r.SortingOrder = 8;
                r.Blend = BlendMode.Additive;
            });
            // The source is added even when the sound is null; the burst then simply has no clip.
            go.AddComponent<AudioSource>(a => a.Clip = sound);
            go.AddComponent<Effect>(e => e.effectTime = effectTime);
            // Without a motion the burst stays a still picture. The motion's duration is separate
            // from effectTime, so changing one does not change the other.
            if (motion != null)
            {
                go.AddComponent<BurstAnimation>(b =>
                {
                    b.duration = motion.Duration;
                    b.startScale = motion.StartScale;
                    b.endScale = motion.EndScale;
                    b.startAlpha = motion.StartAlpha;
                    // A softened motion needs no special case here. One growing from 1 to 2 has a
                    // mean of 1.5, so it arrives as 1.2 to 1.35 with a rise of 0.1 seconds; an
                    // ordinary one has a rise of 0 unless set.
                    b.rise = motion.Rise;
                });
            }
        });
}
