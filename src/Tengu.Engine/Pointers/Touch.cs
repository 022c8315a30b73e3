using System.Numerics;

namespace Tengu.Engine.Pointers;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger (or the mouse as finger 0) this frame, in reference screen pixels (origin bottom left, y up).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
