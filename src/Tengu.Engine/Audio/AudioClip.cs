namespace Tengu.Engine.Audio;

/// <summary>A sound file of the content folder ("audio/BGM00.ogg", "audio/sfx/wind.wav").</summary>
public sealed class AudioClip(string name, string path, float length)
{
    /// <summary>The file name without its extension ("BGM00").</summary>
    public string name { get; } = name;
    public string Path { get; } = path;
    /// <summary>Seconds; 0 when unknown.</summary>
    public float length { get; } = length;

    public override string ToString() => name;
}
