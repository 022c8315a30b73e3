namespace Tengu.Game.Flow;

/// <summary>A scene controller that answers the back key while its scene shows.</summary>
public interface IBackKeyOwner
{
    void OnBackKey();
}
