using System.Numerics;

namespace Avenida.Platform.Ui;

/// <summary>A rectangle on the screen in pixels, from the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Vector2 Centre => new(X + (Width / 2f), Y + (Height / 2f));
}
