namespace Tengu.Game.Flow;

/// <summary>A scene controller whose touch input the loader opens once a switch into its scene is over.</summary>
public interface IInputOwner
{
    void ControlRaycaster(bool open);
}
