namespace Tengu.Engine.Tweens;

/// <summary>Anything with a colour that tweens can fade: sprites, images, texts, materials.</summary>
public interface IColored
{
    Color Color { get; set; }
}
