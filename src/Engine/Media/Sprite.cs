using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>A picture: a region of a bitmap with a pivot, drawn at its native size by default.</summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly Bitmap texture;
    /// <summary>The region in pixels of the texture (x, y from the top-left).</summary>
    public readonly int x, y, width, height;
    /// <summary>Pivot in 0..1 of the region (0,0 lower-left).</summary>
    public readonly Vector2 pivot;
    /// <summary>Design units per texture pixel at native size (1 by default).</summary>
    public readonly float unitsPerPixel;

    public Sprite(string name, Bitmap texture, Vector2? pivot = null, float unitsPerPixel = 1f)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pivot, unitsPerPixel) { }

    public Sprite(string name, Bitmap texture, int x, int y, int width, int height, Vector2? pivot = null, float unitsPerPixel = 1f)
    {
        this.name = name; this.texture = texture; this.x = x; this.y = y; this.width = width; this.height = height;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f); this.unitsPerPixel = unitsPerPixel;
    }

    /// <summary>The size drawn at native size, in design units.</summary>
    public Vector2 NativeSize => new(width * unitsPerPixel, height * unitsPerPixel);

    /// <summary>Texture coordinates 0..1 of the region: (u0, v0) top-left, (u1, v1) bottom-right.</summary>
    public (float u0, float v0, float u1, float v1) UV =>
        ((float)x / texture.Width, (float)y / texture.Height, (float)(x + width) / texture.Width, (float)(y + height) / texture.Height);
}

/// <summary>A sound in memory: mono or stereo 16-bit samples.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly int channels;
    /// <summary>Interleaved; empty once a back end that keeps its own copy took them (see <see cref="SamplesTaken"/>).</summary>
    public short[] samples { get; private set; }
    readonly int sampleCount;
    public object? BackendHandle;
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    { this.name = name; this.sampleRate = sampleRate; this.channels = channels; this.samples = samples; sampleCount = samples.Length; }
    public double Length => sampleCount / (double)channels / sampleRate;

    /// <summary>Whether the samples were handed over to a back end's own copy and left memory here.</summary>
    public bool SamplesDropped { get; private set; }

    /// <summary>Called by a back end that has copied the samples into a sound of its own: they need not stay here too.</summary>
    public void SamplesTaken()
    {
        samples = [];
        SamplesDropped = true;
    }
}

/// <summary>A text asset.</summary>
public sealed class TextAsset(string name, string text)
{
    public readonly string name = name;
    public readonly string text = text;
}

/// <summary>An image draw mode: the default material, or the gray one.</summary>
public sealed class Material(string name, bool gray)
{
    public readonly string name = name;
    public readonly bool gray = gray;
}
