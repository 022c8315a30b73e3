namespace Tengu.Engine;

/// <summary>A component told when the application is paused (window unfocused) or resumed.</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
