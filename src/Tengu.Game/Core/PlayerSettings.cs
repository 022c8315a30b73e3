using Tengu.Engine.Audio;

namespace Tengu.Game.Core;

/// <summary>
/// The settings a desktop player changes on the settings panel beside the language and the on/off switches: the
/// display, vsync, the master volumes of music and effects, and reduce motion. They live in the plain settings file,
/// not the secure store; a missing key, an unreadable file or a value out of range reads as the default.
/// </summary>
public static class PlayerSettings
{
    public const string DisplayKey = "display", VsyncKey = "vsync", MusicVolumeKey = "volume.music",
        EffectsVolumeKey = "volume.effects", ReduceMotionKey = "reduceMotion";

    /// <summary>Volumes go in steps of a tenth, 0 (silent) to <see cref="VolumeSteps"/> (full).</summary>
    public const int VolumeSteps = 10;

    /// <summary>The display the window opens on (0 is the first).</summary>
    public static int Display
    {
        get => Math.Max(0, PlainSettings.GetInt(DisplayKey));
        set => PlainSettings.SetInt(DisplayKey, Math.Max(0, value));
    }

    public static bool Vsync
    {
        get => PlainSettings.GetInt(VsyncKey, 1) != 0;
        set => PlainSettings.SetInt(VsyncKey, value ? 1 : 0);
    }

    public static bool ReduceMotion
    {
        get => PlainSettings.GetInt(ReduceMotionKey) != 0;
        set => PlainSettings.SetInt(ReduceMotionKey, value ? 1 : 0);
    }

    public static int MusicVolume
    {
        get => Steps(MusicVolumeKey);
        set { PlainSettings.SetInt(MusicVolumeKey, Math.Clamp(value, 0, VolumeSteps)); ApplyVolumes(); }
    }

    public static int EffectsVolume
    {
        get => Steps(EffectsVolumeKey);
        set { PlainSettings.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, VolumeSteps)); ApplyVolumes(); }
    }

    static int Steps(string key)
    {
        int v = PlainSettings.GetInt(key, VolumeSteps);
        return v is >= 0 and <= VolumeSteps ? v : VolumeSteps;
    }

    /// <summary>Hands the master volumes to the audio layer (at the start of a run and on every change).</summary>
    public static void ApplyVolumes()
    {
        AudioMix.Set(AudioGroup.Music, MusicVolume / (float)VolumeSteps);
        AudioMix.Set(AudioGroup.Effects, EffectsVolume / (float)VolumeSteps);
    }

    /// <summary>Everything the platform applies: the volumes here, the display and vsync through the host's service.</summary>
    public static void ApplyAll()
    {
        ApplyVolumes();
        var displays = GameServices.Display;
        displays.SetVsync(Vsync);
        if (displays.Count > 1 && Display < displays.Count && Display != displays.Current) displays.MoveTo(Display);
    }
}
