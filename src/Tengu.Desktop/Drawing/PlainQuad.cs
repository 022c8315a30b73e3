using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tengu.Desktop.Drawing;

/// <summary>One textured quad as the renderer handed it to the sprite batch, in reference-screen units.</summary>
public readonly record struct PlainQuad(Texture2D Texture, Vector2 Position, Rectangle? Source, Color Color, float Rotation,
    Vector2 Origin, Vector2 Scale, SpriteEffects Effects);
