namespace Tengu.Game.Menu;

/// <summary>
/// The constants of one row of pages scrolled by a <see cref="PageScroller"/>: the main menu's chapter pages and
/// the story browser's chapters use the same mechanics with these values.
/// </summary>
/// <param name="PageStep">Strip units between two pages: page k is centred at strip x = −<paramref name="PageStep"/>·k.</param>
/// <param name="PageCount">Pages in the row; the last page is at −<paramref name="PageStep"/>·(count − 1).</param>
/// <param name="SnapDuration">Seconds of the nearest-page snap after a slow release.</param>
/// <param name="ShortFlickDuration">Seconds of the move to the next page after a short flick (and of an arrow tap).</param>
/// <param name="LongFlickRowDuration">Seconds a long flick takes over the whole row (shorter distances take their share).</param>
/// <param name="ClampDuration">Seconds of the return from beyond either end.</param>
/// <param name="Zoom">The centred page grows to full size while its neighbours shrink to <see cref="SideScale"/>.</param>
/// <param name="HideHintsOnDrag">A drag's start hides the arrows' hint circles.</param>
public readonly record struct PageScrollerSettings(
    float PageStep,
    int PageCount,
    float SnapDuration,
    float ShortFlickDuration,
    float LongFlickRowDuration,
    float ClampDuration,
    bool Zoom,
    bool HideHintsOnDrag)
{
    /// <summary>A release sooner than this after the drag began is a flick.</summary>
    public float FlickSeconds { get; init; } = 0.25f;
    /// <summary>A flick over more than this share of the screen width runs to the end of the row.</summary>
    public float LongFlickShare { get; init; } = 0.35f;
    /// <summary>Scale of the pages beside the centred one.</summary>
    public float SideScale { get; init; } = 0.5f;

    /// <summary>Strip x of the last page (the lower limit; the first page is at 0).</summary>
    public float LastPageX => -PageStep * (PageCount - 1);

    /// <summary>The main menu: page 0 and the twelve chapters, 1000 apart, zoomed, with hint circles.</summary>
    public static readonly PageScrollerSettings MainMenu = new(1000, 13, 0.2f, 0.5f, 3, 0.5f, Zoom: true, HideHintsOnDrag: true);

    /// <summary>The story browser: twelve chapters, 160 apart, no zoom, an instant clamp.</summary>
    public static readonly PageScrollerSettings StoryBrowser = new(160, 12, 0.2f, 0.3f, 3, 0.001f, Zoom: false, HideHintsOnDrag: false);
}
