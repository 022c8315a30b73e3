namespace Tengu.Engine.Animation;

/// <summary>The kinds of values a controller's transitions can test.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
    Bool,
    Float,
    Int,
}
