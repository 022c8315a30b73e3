namespace Tengu.Engine.Animation;

/// <summary>A named parameter of a controller and the value an animator starts with (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);
