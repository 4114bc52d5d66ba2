using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// What a drawable gets while the scene is drawn: the renderer, the mapping from world (design units, y up)
/// to window pixels (y down), and the inherited opacity. Draw order is the hierarchy order (parents before
/// children, siblings in sibling order).
/// </summary>
public sealed class DrawContext
{
    public IRenderer Renderer { get; }
    /// <summary>World (design units) to window pixels.</summary>
    public Matrix3x2 WorldToPixels { get; set; }
    /// <summary>Product of the canvas-group alphas above the object being drawn.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>The pixel rectangle draws are clipped to (null: the whole window); drawables may skip what falls outside.</summary>
    public Rect? Clip { get; set; }
    public DrawContext(IRenderer renderer, Matrix3x2 worldToPixels) { Renderer = renderer; WorldToPixels = worldToPixels; }
    public Vector2 ToPixels(Vector2 world) => Vector2.Transform(world, WorldToPixels);
}

/// <summary>A component that draws itself. The scene draw pass calls it for enabled components on active objects.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
