namespace Tengu.Engine.Audio;

/// <summary>Which master volume a source plays under.</summary>
public enum AudioGroup { Effects, Music }
