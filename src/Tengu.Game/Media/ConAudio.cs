using System.Collections;
using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Storage;
using Tengu.Game.Core;

namespace Tengu.Game.Media;

/// <summary>
/// The game's music (one source for the whole run, fading between tracks a tenth of the volume every 0.1 s)
/// and its sound effects, played by creating an instance of a named template.
/// </summary>
public sealed class ConAudio : Component
{
    public List<AudioClip?> _audioBGM = new();
    public List<GameObject?> _soundEffect = new();

    public static List<AudioClip?> audioBGM = new();
    public static List<GameObject?> soundEffect = new();
    /// <summary>Long-lived: the music source of the loader scene, found once at start.</summary>
    public static AudioSource? tmpAudioSource;

    static readonly Dictionary<string, int> EffectIndex = new(StringComparer.Ordinal)
    {
        ["TouchButton"] = 0, ["碎片解鎖"] = 1, ["Touch拉桿"] = 2, ["Tengu風"] = 3, ["Tengu火"] = 4, ["Tengu水"] = 5,
        ["Tengu雷入"] = 6, ["Tengu雷出"] = 7, ["Tengu木樁"] = 8, ["Tengu碎片"] = 10, ["Tengu大天狗成功"] = 11,
        ["Tengu鴉天狗成功"] = 12, ["Success A"] = 13, ["Success B"] = 14, ["StoryTengu"] = 15, ["StoryButton"] = 16,
    };

    /// <summary>Names whose sound is not started again while an instance of it still exists.</summary>
    static readonly Dictionary<string, string> Guards = new(StringComparer.Ordinal)
    {
        ["Tengu大天狗成功"] = "SOUND Tengu 大天狗碰神獸(Clone)",
        ["Tengu鴉天狗成功"] = "SOUND Tengu 鴉天狗碰神獸(Clone)",
    };

    static readonly WaitForSeconds Step = new(0.1f);

    const int ReadyInstances = 3, IdleRoom = 8;

    /// <summary>Effect instances that have played out, by template, waiting to be played again.</summary>
    static readonly Dictionary<GameObject, Stack<GameObject>> idle = new();

    /// <summary>The object that runs the music's fades: it lives as long as the music source does.</summary>
    static ConAudio? instance;
    static Coroutine? fade;
    /// <summary>The track the running fade goes to, while it runs.</summary>
    static int fadeTrack = int.MinValue;

    protected override void Awake()
    {
        tmpAudioSource = GameObject.Find("AudioSource")?.GetComponent<AudioSource>();
        // The music answers to the music's master volume; every other source to the effects'.
        if (tmpAudioSource != null) tmpAudioSource.group = AudioGroup.Music;
        audioBGM = _audioBGM;
        soundEffect = _soundEffect;
        idle.Clear();
        // Instances of each effect are made now, enough for it to sound a few times at once (three winds in a row),
        // so that an effect's sounds in a level make nothing.
        foreach (var template in _soundEffect)
        {
            if (template == null || idle.ContainsKey(template)) continue;
            var spare = idle[template] = new Stack<GameObject>(IdleRoom);
            for (int i = 0; i < ReadyInstances; i++) spare.Push(Instance(template));
        }
        instance = this;
        fade = null;
        fadeTrack = int.MinValue;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Changes the music to <paramref name="track"/> unless it is playing or on its way already. The fade runs on
    /// the music's own object, so it never dies half-way with the scene that asked for it (which left the volume
    /// stuck low or the old track playing), and the newest request replaces an older fade still running.
    /// </summary>
    public static void PlayMusic(int track)
    {
        if (FadeRunning ? fadeTrack == track : track >= 0 && PlayingTrack == TrackName(track) && tmpAudioSource?.volume >= 1) return;
        StopMusicFade();
        var host = instance != null && !instance.GameObject.IsDestroyed ? instance : null;
        if (host == null) { Log.Warn($"music: no ConAudio to play track {track}"); return; }
        fadeTrack = track;
        fade = host.StartCoroutine(Fade(track));
    }

    static IEnumerator Fade(int track)
    {
        yield return PlayBGM(track);
        fade = null;
        fadeTrack = int.MinValue;
    }

    static bool FadeRunning => fade is { IsDone: false } && instance != null && !instance.GameObject.IsDestroyed;

    /// <summary>Stops a fade started by <see cref="PlayMusic"/> where it is.</summary>
    public static void StopMusicFade()
    {
        if (fade != null && instance != null) instance.StopCoroutine(fade);
        fade = null;
        fadeTrack = int.MinValue;
    }

    public static string TrackName(int track) => $"BGM{track:00}";

    /// <summary>Changes the music to track <paramref name="tmpBGM"/> (−1 stops it when music is off).</summary>
    public static IEnumerator PlayBGM(int tmpBGM)
    {
        var source = tmpAudioSource;
        if (source == null) yield break;
        bool music = Prefs.GetBool(PrefKeys.music);
        if (tmpBGM == -1 && !music) { source.Stop(); yield break; }
        if (!music) yield break;
        if (source.volume > 0)
        {
            while (true)
            {
                yield return Step;
                if (source.volume == 0) break;
                source.volume = Math.Max(0, MathF.Round((source.volume - 0.1f) * 10) / 10);
            }
        }
        source.clip = tmpBGM >= 0 && tmpBGM < audioBGM.Count ? audioBGM[tmpBGM] : null;
        source.Stop();
        source.Play();
        if (tmpBGM == 0) { source.volume = 1; yield break; }
        if (source.volume < 1)
        {
            while (true)
            {
                yield return Step;
                if (source.volume == 1) break;
                source.volume = Math.Min(1, MathF.Round((source.volume + 0.1f) * 10) / 10);
            }
        }
    }

    /// <summary>Plays the named effect at once, or nothing (setting off, unknown name, guarded name still sounding).</summary>
    public static void PlaySoundEffect(string? tmpStr)
    {
        if (tmpStr == null || !Prefs.GetBool(PrefKeys.soundEffect)) return;
        if (!EffectIndex.TryGetValue(tmpStr, out int index)) return;
        if (Guards.TryGetValue(tmpStr, out var guard) && GameObject.Find(guard) != null) return;
        var template = index < soundEffect.Count ? soundEffect[index] : null;
        if (template == null) { Log.Warn($"sound effect {tmpStr}: no template at {index}"); return; }
        Play(template);
    }

    /// <summary>An instance of the template sounds: one that has played out before, else a new one. Each keeps
    /// its template's name with "(Clone)", as an instantiated copy does.</summary>
    static void Play(GameObject template)
    {
        var world = World.Current!;
        if (idle.TryGetValue(template, out var spare))
            while (spare.Count > 0)
            {
                var again = spare.Pop();
                if (again.IsDestroyed) continue;
                world.Add(again);
                return;
            }
        world.Add(Instance(template));
    }

    static GameObject Instance(GameObject template)
    {
        var copy = ObjectCloner.Clone(template);
        copy.Name = template.Name + "(Clone)";
        World.Prepare(copy);
        var delete = copy.GetComponent<DeleteSound>();
        if (delete != null) delete.template = template;
        return copy;
    }

    /// <summary>
    /// Every waiting effect instance gets its voice from the mixer now (a level calls this as it starts), so that no
    /// effect's first sound in the level makes one.
    /// </summary>
    public static void PrepareEffects()
    {
        foreach (var spare in idle.Values)
            foreach (var obj in spare)
                obj.GetComponent<AudioSource>()?.Prepare();
    }

    /// <summary>
    /// The host put its mixer in place: a level already open (a window handed a world in a level) has its effects'
    /// voices made again from it, as a level opening under the mixer has.
    /// </summary>
    public static void MixerChanged()
    {
        if (GameObject.Find(Level.ConGameScene.ObjectName) != null) PrepareEffects();
    }

    /// <summary>An effect instance has played out: it leaves the scene and waits for its next turn.</summary>
    internal static void Release(GameObject played, GameObject template)
    {
        var world = played.Scene?.World;
        if (world == null) return;
        world.Detach(played);
        if (!idle.TryGetValue(template, out var spare)) idle[template] = spare = new Stack<GameObject>(IdleRoom);
        spare.Push(played);
    }

    /// <summary>The name of the track playing now, or "" (callers avoid restarting a track already playing).</summary>
    public static string PlayingTrack => tmpAudioSource is { isPlaying: true, clip: { } c } ? c.name : "";
}
