namespace Tengu.Engine.Animation;

/// <summary>
/// A call of <see cref="Method"/> on every component of the animator's object when the playhead passes
/// <see cref="Time"/> (seconds into the clip). The argument is a text, an int, a float or nothing.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument);
