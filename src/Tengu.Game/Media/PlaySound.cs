using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Storage;
using Tengu.Game.Core;

namespace Tengu.Game.Media;

/// <summary>Plays audio sources for animations and touches, when sound effects are on.</summary>
public sealed class PlaySound : Component
{
    public void PlaySoundAnimation()
    {
        if (Prefs.GetBool(PrefKeys.soundEffect)) GetComponent<AudioSource>()?.Play();
    }

    public void PlaySoundTouch(AudioSource? source)
    {
        if (source != null && Prefs.GetBool(PrefKeys.soundEffect)) source.Play();
    }
}
