namespace Tengu.Engine;

/// <summary>The engine clock. Game time is scaled by <see cref="TimeScale"/>; waits and timers count it.</summary>
public static class Time
{
    /// <summary>Scaled game time since the program started, in seconds.</summary>
    public static float time { get; internal set; }
    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Unscaled seconds since the program started.</summary>
    public static float realtimeSinceStartup { get; internal set; }
    /// <summary>Length of one physics step in game time.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>0 pauses the game, 1 is normal speed; 0.0001 nearly freezes it.</summary>
    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; internal set; }
    /// <summary>How far the drawn frame lies between the last physics step and the next (0..1).</summary>
    public static float fixedInterpolation { get; internal set; }

    internal static void Reset()
    {
        time = deltaTime = unscaledDeltaTime = realtimeSinceStartup = fixedInterpolation = 0;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
    }
}
