/*
 * Stores a corner and a size and works out the opposite corner and the centre on each read, so
 * changing X or Y moves the rectangle without resizing it. Neither the constructors nor the
 * factory clamp or reorder their input, so a negative width or height stays as given.
 */
using System.Numerics;

namespace Zelvin.Engine.Rendering;

/// <summary>An axis-aligned rectangle given by its lower-left corner and its size, in pixels or local units.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public readonly Vector2 Min => new(X, Y);

    /// <summary>
    /// Falls below Min on an axis with a negative size: X 5 and Width -2 give 3.
    /// </summary>
    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Whether the point lies inside or on the border; a rectangle of negative size contains nothing.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;

    /// <summary>
    /// The corners must come in order: (1, 2) and (4, 6) give size (3, 4), but swapped they give
    /// (-3, -4).
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>
    /// Compares exactly, so a rounding difference in one field makes two rectangles unequal.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"(x {X}, y {Y}, w {Width}, h {Height})");

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);
}
