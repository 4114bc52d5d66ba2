using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>One posed instance of a <see cref="SkeletonData"/>: the bones' current values, their world matrices, the slots' attachments and the skin.</summary>
public sealed class Skeleton
{
    public SkeletonData Data { get; }
    /// <summary>The skin in use; null means the default skin alone.</summary>
    public SkinData? Skin { get; private set; }

    internal readonly Vector2[] bonePosition;
    internal readonly float[] boneRotation;
    internal readonly Vector2[] boneScale;
    internal readonly Matrix3x2[] boneWorld;
    internal readonly string?[] slotAttachmentName;
    internal readonly Attachment?[] slotAttachment;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int nb = data.Bones.Count, ns = data.Slots.Count;
        bonePosition = new Vector2[nb]; boneRotation = new float[nb]; boneScale = new Vector2[nb]; boneWorld = new Matrix3x2[nb];
        slotAttachmentName = new string?[ns]; slotAttachment = new Attachment?[ns];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>Switches the skin by name; false (nothing changes) when the skeleton has no such skin.</summary>
    public bool SetSkin(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == Data.DefaultSkin.Name) { Skin = null; RefreshAttachments(); return true; }
        var s = Data.FindSkin(name);
        if (s is null) return false;
        Skin = s;
        RefreshAttachments();
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        for (int i = 0; i < Data.Slots.Count; i++) slotAttachmentName[i] = Data.Slots[i].Attachment;
        RefreshAttachments();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < Data.Bones.Count; i++)
        {
            var b = Data.Bones[i];
            bonePosition[i] = b.Position; boneRotation[i] = b.Rotation; boneScale[i] = b.Scale;
        }
    }

    void RefreshAttachments()
    {
        for (int i = 0; i < slotAttachment.Length; i++) slotAttachment[i] = ResolveAttachment(i, slotAttachmentName[i]);
    }

    internal void SetSlotAttachment(int slot, string? name)
    {
        if (slotAttachmentName[slot] == name) return;
        slotAttachmentName[slot] = name;
        slotAttachment[slot] = ResolveAttachment(slot, name);
    }

    Attachment? ResolveAttachment(int slot, string? name)
    {
        if (name is null) return null;
        var slotName = Data.Slots[slot].Name;
        return Skin?.GetAttachment(slotName, name) ?? Data.DefaultSkin.GetAttachment(slotName, name);
    }

    /// <summary>The attachment a slot shows now, or null.</summary>
    public Attachment? GetSlotAttachment(string slotName)
    {
        int i = Data.FindSlotIndex(slotName);
        return i < 0 ? null : slotAttachment[i];
    }

    /// <summary>The fill colour of a shape under the current skin.</summary>
    public Color ResolveColor(ShapeAttachment shape)
    {
        if (shape.ColorKey is { } key)
        {
            if (Skin is not null && Skin.TryGetColor(key, out var c)) return c;
            if (Data.DefaultSkin.TryGetColor(key, out c)) return c;
        }
        return shape.Color;
    }

    public void UpdateWorldTransform()
    {
        for (int i = 0; i < Data.Bones.Count; i++)
        {
            var s = boneScale[i];
            var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(boneRotation[i] * MathF.PI / 180f) * Matrix3x2.CreateTranslation(bonePosition[i]);
            int p = Data.Bones[i].Parent;
            boneWorld[i] = p < 0 ? local : local * boneWorld[p];
        }
    }

    /// <summary>A bone's matrix from bone space to skeleton space.</summary>
    public Matrix3x2 GetBoneMatrix(int bone) => boneWorld[bone];

    /// <summary>A bone's origin in skeleton space (things that follow a bone, such as a carried plate).</summary>
    public Vector2 GetBonePosition(string bone)
    {
        int i = Data.FindBoneIndex(bone);
        return i < 0 ? Vector2.Zero : Vector2.Transform(Vector2.Zero, boneWorld[i]);
    }
}

/// <summary>An animation started on a track, with the completion event of that start alone.</summary>
public sealed class TrackEntry
{
    public SkeletonAnimationData Animation { get; }
    public bool Loop { get; }
    public int TrackIndex { get; }
    /// <summary>Raised when the animation reaches its end: once for a single play, at the end of every cycle when looping.</summary>
    public event Action<TrackEntry>? Complete;

    double trackTime;
    long cyclesDone;

    internal TrackEntry(int track, SkeletonAnimationData animation, bool loop) { TrackIndex = track; Animation = animation; Loop = loop; }

    /// <summary>Seconds since the start. Setting it jumps there without raising completions for the jump.</summary>
    public float TrackTime
    {
        get => (float)trackTime;
        set { trackTime = Math.Max(0, value); cyclesDone = CyclesAt(trackTime); }
    }

    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            if (Loop) return (float)(trackTime % d);
            return (float)Math.Min(trackTime, d);
        }
    }

    /// <summary>A single play that has reached its end.</summary>
    public bool IsComplete => !Loop && cyclesDone > 0;

    long CyclesAt(double t)
    {
        double d = Animation.Duration;
        if (d <= 0) return t > 0 ? 1 : 0;
        long n = (long)Math.Floor(t / d + 1e-9);
        return Loop ? n : Math.Min(n, 1);
    }

    /// <summary>Moves on by dt and returns how many completions to raise.</summary>
    internal int Advance(double dt)
    {
        trackTime += dt;
        if (Animation.Duration <= 0)
        {
            if (Loop) return dt > 0 ? 1 : 0;
            if (cyclesDone == 0 && trackTime > 0) { cyclesDone = 1; return 1; }
            return 0;
        }
        long now = CyclesAt(trackTime);
        int fire = (int)Math.Min(now - cyclesDone, 8);
        cyclesDone = now;
        return Math.Max(0, fire);
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
}

/// <summary>What plays on a skeleton: one animation per track, switched at once (no blending).</summary>
public sealed class AnimationState
{
    readonly SkeletonData data;
    readonly TrackEntry?[] tracks = new TrackEntry?[4];
    public float TimeScale { get; set; } = 1f;

    public AnimationState(SkeletonData data) { this.data = data; }

    public SkeletonData Data => data;

    /// <summary>Starts an animation by name on a track from its beginning. An unknown name logs an error, returns null and leaves the track as it was.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        if (TrySetAnimation(track, animationName, loop, out var e, out var failure)) return e;
        Log.Error(failure);
        return null;
    }

    /// <summary>Starts an animation like <see cref="SetAnimation"/> but logs nothing: a failure is described in <paramref name="failure"/>.</summary>
    public bool TrySetAnimation(int track, string animationName, bool loop, out TrackEntry? entry, out string failure)
    {
        entry = null;
        if ((uint)track >= (uint)tracks.Length) { failure = $"Skeleton '{data.Name}': no track {track}."; return false; }
        var a = data.FindAnimation(animationName);
        if (a is null) { failure = $"Skeleton '{data.Name}': animation not found: {animationName}"; return false; }
        entry = new TrackEntry(track, a, loop);
        tracks[track] = entry;
        failure = "";
        return true;
    }

    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)tracks.Length ? tracks[track] : null;

    public void ClearTracks() => Array.Clear(tracks);
    public void ClearTrack(int track) { if ((uint)track < (uint)tracks.Length) tracks[track] = null; }

    /// <summary>Advances every track; completion handlers may start other animations.</summary>
    public void Update(float delta)
    {
        double dt = Math.Max(0, delta * TimeScale);
        for (int t = 0; t < tracks.Length; t++)
        {
            var e = tracks[t];
            if (e is null) continue;
            int fire = e.Advance(dt);
            for (int i = 0; i < fire && tracks[t] == e; i++) e.RaiseComplete();
        }
    }

    /// <summary>Poses the skeleton: setup pose, then each track's animation at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        for (int s = 0; s < skeleton.Data.Slots.Count; s++) skeleton.SetSlotAttachment(s, skeleton.Data.Slots[s].Attachment);
        foreach (var e in tracks)
        {
            if (e is null) continue;
            float time = e.AnimationTime;
            var anim = e.Animation;
            foreach (var tl in anim.BoneTimelines)
            {
                var (x, y) = tl.Evaluate(time);
                int b = tl.Bone;
                switch (tl.Property)
                {
                    case BoneProperty.Rotate: skeleton.boneRotation[b] += x; break;
                    case BoneProperty.Translate: skeleton.bonePosition[b] += new Vector2(x, y); break;
                    case BoneProperty.Scale: skeleton.boneScale[b] *= new Vector2(x, y); break;
                }
            }
            foreach (var at in anim.AttachmentTimelines)
                if (at.TryEvaluate(time, out var name)) skeleton.SetSlotAttachment(at.Slot, name);
        }
        skeleton.UpdateWorldTransform();
    }
}
