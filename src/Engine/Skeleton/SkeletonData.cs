using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A skeleton: bones in a tree, slots in draw order that hold one attachment each, skins that swap
/// attachments and colours by name, and keyframed animations. Units are design units, y up, the
/// skeleton's origin at its feet. Immutable once built; many <see cref="SkeletonAnimation"/>s share one.
/// </summary>
public sealed class SkeletonData
{
    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => bones;
    /// <summary>Slots in draw order (first drawn first, under the later ones).</summary>
    public IReadOnlyList<SlotData> Slots => slots;
    /// <summary>The skin whose attachments and colours every other skin falls back on.</summary>
    public SkinData DefaultSkin { get; }
    public IReadOnlyDictionary<string, SkinData> Skins => skins;
    public IReadOnlyDictionary<string, SkeletonAnimationData> Animations => animations;
    /// <summary>The skin a new view starts with when none is named.</summary>
    public string? InitialSkinName { get; set; }

    readonly List<BoneData> bones = new();
    readonly List<SlotData> slots = new();
    readonly Dictionary<string, SkinData> skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonAnimationData> animations = new(StringComparer.Ordinal);

    public SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new SkinData("default");
        skins.Add(DefaultSkin.Name, DefaultSkin);
    }

    public BoneData AddBone(string name, string? parent, float x, float y, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        int p = -1;
        if (parent is not null)
        {
            p = FindBoneIndex(parent);
            if (p < 0) throw new ArgumentException($"Unknown parent bone '{parent}'.");
        }
        else if (bones.Count > 0) throw new ArgumentException("Only the first bone may be the root.");
        if (FindBoneIndex(name) >= 0) throw new ArgumentException($"Bone '{name}' exists already.");
        var b = new BoneData(bones.Count, name, p, new Vector2(x, y), rotation, new Vector2(scaleX, scaleY));
        bones.Add(b);
        return b;
    }

    /// <summary>Adds a slot on top of the draw order; <paramref name="attachment"/> names the attachment shown in the setup pose (null: empty).</summary>
    public SlotData AddSlot(string name, string bone, string? attachment)
    {
        int b = FindBoneIndex(bone);
        if (b < 0) throw new ArgumentException($"Unknown bone '{bone}'.");
        if (FindSlotIndex(name) >= 0) throw new ArgumentException($"Slot '{name}' exists already.");
        var s = new SlotData(slots.Count, name, b, attachment);
        slots.Add(s);
        return s;
    }

    public SkinData AddSkin(string name)
    {
        if (skins.ContainsKey(name)) throw new ArgumentException($"Skin '{name}' exists already.");
        var s = new SkinData(name);
        skins.Add(name, s);
        return s;
    }

    public void AddAnimation(SkeletonAnimationData animation) => animations[animation.Name] = animation;

    public int FindBoneIndex(string name) { for (int i = 0; i < bones.Count; i++) if (bones[i].Name == name) return i; return -1; }
    public int FindSlotIndex(string name) { for (int i = 0; i < slots.Count; i++) if (slots[i].Name == name) return i; return -1; }
    public SkinData? FindSkin(string name) => skins.TryGetValue(name, out var s) ? s : null;
    public SkeletonAnimationData? FindAnimation(string name) => animations.TryGetValue(name, out var a) ? a : null;
    public override string ToString() => Name;
}

public sealed class BoneData(int index, string name, int parent, Vector2 position, float rotation, Vector2 scale)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    /// <summary>Index of the parent bone, -1 for the root.</summary>
    public int Parent { get; } = parent;
    public Vector2 Position { get; } = position;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; } = rotation;
    public Vector2 Scale { get; } = scale;
}

public sealed class SlotData(int index, string name, int bone, string? attachment)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public int Bone { get; } = bone;
    /// <summary>The attachment shown in the setup pose, or null.</summary>
    public string? Attachment { get; } = attachment;
}

/// <summary>
/// Attachments by (slot, attachment name) and colours by key. A skin lookup that misses falls back on the
/// skeleton's default skin, so a skin only lists what it changes.
/// </summary>
public sealed class SkinData(string name)
{
    public string Name { get; } = name;
    readonly Dictionary<(string slot, string name), Attachment> attachments = new();
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IEnumerable<KeyValuePair<(string slot, string name), Attachment>> Attachments => attachments;

    public SkinData SetAttachment(string slot, string attachmentName, Attachment attachment)
    {
        attachments[(slot, attachmentName)] = attachment;
        return this;
    }

    /// <summary>Sets a slot's attachment under the attachment's own name.</summary>
    public SkinData SetAttachment(string slot, Attachment attachment) => SetAttachment(slot, attachment.Name, attachment);

    public SkinData SetColor(string key, Color color) { colors[key] = color; return this; }

    public Attachment? GetAttachment(string slot, string attachmentName) =>
        attachments.TryGetValue((slot, attachmentName), out var a) ? a : null;
    public bool TryGetColor(string key, out Color color) => colors.TryGetValue(key, out color);
}

/// <summary>Something a slot draws, in its bone's space.</summary>
public abstract class Attachment(string name)
{
    public string Name { get; } = name;
}

public enum ShapeKind { Ellipse, RoundedRect, Polygon }

/// <summary>
/// A filled shape with an optional outline. The fill colour may be named by a key that skins recolour
/// (a uniform colour, a skin tone). Ellipses and rounded rectangles are centred at <see cref="Center"/>
/// with <see cref="Size"/> and turned by <see cref="Rotation"/> degrees; polygons list their points.
/// </summary>
public sealed class ShapeAttachment : Attachment
{
    public ShapeKind Kind { get; }
    public Vector2 Center { get; }
    public Vector2 Size { get; }
    public float Rotation { get; }
    public float CornerRadius { get; }
    public IReadOnlyList<Vector2> Points { get; }
    public Color Color { get; }
    public string? ColorKey { get; }
    public Color OutlineColor { get; }
    public float OutlineWidth { get; }

    ShapeAttachment(string name, ShapeKind kind, Vector2 center, Vector2 size, float rotation, float radius, IReadOnlyList<Vector2> points,
        Color color, string? colorKey, Color outline, float outlineWidth) : base(name)
    {
        Kind = kind; Center = center; Size = size; Rotation = rotation; CornerRadius = radius; Points = points;
        Color = color; ColorKey = colorKey; OutlineColor = outline; OutlineWidth = outlineWidth;
    }

    public static ShapeAttachment Ellipse(string name, Vector2 center, Vector2 size, Color color, string? colorKey = null,
        float rotation = 0, float outlineWidth = 0, Color? outline = null) =>
        new(name, ShapeKind.Ellipse, center, size, rotation, 0, Array.Empty<Vector2>(), color, colorKey, outline ?? Color.Black, outlineWidth);

    public static ShapeAttachment RoundedRect(string name, Vector2 center, Vector2 size, float cornerRadius, Color color, string? colorKey = null,
        float rotation = 0, float outlineWidth = 0, Color? outline = null) =>
        new(name, ShapeKind.RoundedRect, center, size, rotation, cornerRadius, Array.Empty<Vector2>(), color, colorKey, outline ?? Color.Black, outlineWidth);

    public static ShapeAttachment Polygon(string name, IReadOnlyList<Vector2> points, Color color, string? colorKey = null,
        float outlineWidth = 0, Color? outline = null)
    {
        if (points.Count < 3) throw new ArgumentException("A polygon needs three points.");
        return new(name, ShapeKind.Polygon, Vector2.Zero, Vector2.Zero, 0, 0, points.ToArray(), color, colorKey, outline ?? Color.Black, outlineWidth);
    }

    ShapeMesh? mesh;
    /// <summary>The triangles of the shape in bone space, made once.</summary>
    internal ShapeMesh Mesh => mesh ??= ShapeMesh.Build(this);
}

/// <summary>A picture drawn at a place of its bone: the sprite's region scaled to <see cref="Size"/> around <see cref="Center"/>.</summary>
public sealed class RegionAttachment(string name, Sprite sprite, Vector2 center, Vector2 size, float rotation = 0, Color? tint = null) : Attachment(name)
{
    public Sprite Sprite { get; } = sprite;
    public Vector2 Center { get; } = center;
    public Vector2 Size { get; } = size;
    public float Rotation { get; } = rotation;
    public Color Tint { get; } = tint ?? Color.White;
}

/// <summary>A named animation: bone timelines (linear between keys) and slot attachment switches (held until the next key).</summary>
public sealed class SkeletonAnimationData(string name, float duration)
{
    public string Name { get; } = name;
    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; } = duration;
    public List<BoneTimeline> BoneTimelines { get; } = new();
    public List<AttachmentTimeline> AttachmentTimelines { get; } = new();
    public override string ToString() => Name;
}

/// <summary>What a bone timeline drives. Rotation and translation add to the setup pose; scale multiplies it.</summary>
public enum BoneProperty { Rotate, Translate, Scale }

public readonly record struct BoneKey(float time, float x, float y = 0);

public sealed class BoneTimeline(int bone, BoneProperty property, IReadOnlyList<BoneKey> keys)
{
    public int Bone { get; } = bone;
    public BoneProperty Property { get; } = property;
    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<BoneKey> Keys { get; } = keys.OrderBy(k => k.time).ToArray();

    /// <summary>The value at a time: held before the first and after the last key, linear in between.</summary>
    public (float x, float y) Evaluate(float t)
    {
        var k = Keys;
        if (k.Count == 0) return Property == BoneProperty.Scale ? (1, 1) : (0, 0);
        if (t <= k[0].time) return (k[0].x, k[0].y);
        if (t >= k[^1].time) return (k[^1].x, k[^1].y);
        int hi = 1;
        while (k[hi].time < t) hi++;
        var a = k[hi - 1]; var b = k[hi];
        float span = b.time - a.time;
        float f = span <= 0 ? 1 : (t - a.time) / span;
        return (a.x + (b.x - a.x) * f, a.y + (b.y - a.y) * f);
    }
}

public sealed class AttachmentTimeline(int slot, IReadOnlyList<(float time, string? attachment)> keys)
{
    public int Slot { get; } = slot;
    public IReadOnlyList<(float time, string? attachment)> Keys { get; } = keys.OrderBy(k => k.time).ToArray();

    /// <summary>The attachment name in force at a time; false before the first key (the setup pose holds).</summary>
    public bool TryEvaluate(float t, out string? attachment)
    {
        attachment = null;
        if (Keys.Count == 0 || t < Keys[0].time) return false;
        for (int i = 0; i < Keys.Count && Keys[i].time <= t; i++) attachment = Keys[i].attachment;
        return true;
    }
}
