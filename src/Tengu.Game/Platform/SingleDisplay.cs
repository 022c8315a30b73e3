namespace Tengu.Game.Platform;

/// <summary>Headless runs and hosts that cannot tell: one display, and the last vsync asked for kept to be read.</summary>
public sealed class SingleDisplay : IDisplayService
{
    public int Count => 1;
    public int Current => 0;
    public bool Vsync { get; private set; } = true;
    public void MoveTo(int index) { }
    public void SetVsync(bool on) => Vsync = on;
}
