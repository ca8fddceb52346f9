using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Time;

namespace Bravik.Engine.Animation;

/// <summary>
/// A skeleton and its animation state on an object: built from <see cref="SkeletonData"/> when the object is
/// created (or on first use), advanced and posed each update, then bone drivers and followers settle in late update.
/// The world and the screen variants differ only in where skeleton space is placed and how they are drawn.
/// </summary>
public abstract class SkeletonComponent : Behaviour
{
    private SkeletonData? _data;
    private float _timeScale = 1f;
    private Color _color = Color.White;

    // What each update reads is declared first, so that it lies in the component's first lines.
    [DontCopy] private Skeleton? _skeleton;
    [DontCopy] private AnimationState? _state;
    [DontCopy] private bool _settled;
    /// <summary>The world's clock, kept: a world keeps one clock, and an object stays in the world it was made in.</summary>
    [DontCopy] private FrameClock? _clock;
    /// <summary>The tracks' pose of this frame, and the one put off until something reads the skeleton.</summary>
    [DontCopy] private PosePlan? _plan, _putOffPlan;
    /// <summary>The entry track 0 played at the last update: only a hint of what the next update reads.</summary>
    [DontCopy] private TrackEntry? _lastPlayed;
    [DontCopy] private readonly List<BoneDriver> _drivers = new();

    /// <summary>The rig; after changing it call <see cref="Initialise"/> with overwrite to rebuild.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>The skin a new or re-initialised skeleton wears; null: the rig's default skin.</summary>
    public string? InitialSkinName;

    /// <summary>Played looping (or not, per <see cref="StartingLoop"/>) on track 0 when the skeleton is built.</summary>
    public string? StartingAnimation;

    public bool StartingLoop = true;

    /// <summary>Advance with real time, so animations run while the game's time scale is 0 (menus, pause).</summary>
    public bool UseRealTime;

    /// <summary>Fill colour blended over every shape by <see cref="FillPhase"/> (hit flashes, hologram looks); each shape keeps its alpha.</summary>
    public Color FillColor = Color.White;

    private float _fillPhase;

    /// <summary>0 draws the shapes' own colours, 1 draws them all in <see cref="FillColor"/>.</summary>
    public float FillPhase
    {
        get => _fillPhase;
        set => _fillPhase = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True once a skeleton exists; false while no rig is set.</summary>
    public bool IsValid
    {
        get
        {
            EnsureInitialised();
            return _skeleton is not null;
        }
    }

    public Skeleton Skeleton
    {
        get
        {
            EnsureInitialised();
            return _skeleton ?? throw NoRig();
        }
    }

    public AnimationState State
    {
        get
        {
            EnsureInitialised();
            return _state ?? throw NoRig();
        }
    }

    /// <summary>The animation state's time scale (kept for copies made before the skeleton exists).</summary>
    public float TimeScale
    {
        get => _state?.TimeScale ?? _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale must be 0 or more");
            if (_state is not null) _state.TimeScale = value;
            _timeScale = value;
        }
    }

    /// <summary>Tint of the whole skeleton; its alpha fades every slot.</summary>
    public Color Color
    {
        get => _skeleton?.Color ?? _color;
        set
        {
            _color = value;
            if (_skeleton is not null) _skeleton.Color = value;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    private InvalidOperationException NoRig() => new($"{(_gameObject is null ? GetType().Name : Name)} has no skeleton data");

    /// <summary>
    /// Builds the skeleton and state when missing; with <paramref name="overwrite"/> rebuilds them from the current
    /// rig: setup pose, initial skin, tracks emptied without callbacks, starting animation played. Listeners attached
    /// to the state stay attached.
    /// </summary>
    public void Initialise(bool overwrite = false)
    {
        if (_skeleton is not null && !overwrite) return;
        // A skeleton let go of keeps the pose it had.
        _skeleton?.Flush();
        if (_data is null)
        {
            _skeleton = null;
            _state?.Reset();
            return;
        }
        _skeleton = new Skeleton(_data) { Color = _color, Owner = this };
        ForgetReach();
        if (!string.IsNullOrEmpty(InitialSkinName)) _skeleton.SetSkin(InitialSkinName);
        _skeleton.SetSlotsToSetupPose();
        if (_state is null) _state = new AnimationState(_data) { TimeScale = _timeScale };
        else
        {
            _state.Reset();
            _state.Data = _data;
        }
        if (!string.IsNullOrEmpty(StartingAnimation))
        {
            _state.SetAnimation(0, StartingAnimation, StartingLoop);
            _state.Apply(_skeleton);
        }
        _skeleton.UpdateBonePlacements();
    }

    private void EnsureInitialised()
    {
        if (_skeleton is null && _data is not null) Initialise();
    }

    public bool HasAnimation(string name) => _data?.HasAnimation(name) ?? false;

    public bool HasSkin(string name) => _data?.HasSkin(name) ?? false;

    /// <summary>Seconds of the rig's animation of this name; one the rig lacks is an error.</summary>
    public float GetAnimationDuration(string name) => (_data ?? throw NoRig()).GetDuration(name);

    public Bone? FindBone(string name) => Skeleton.FindBone(name);

    public Slot? FindSlot(string name) => Skeleton.FindSlot(name);

    /// <summary>Wears the rig's skin of this name: slots back to the setup pose, then the tracks pose it again.</summary>
    public void SetSkin(string skinName)
    {
        Skeleton.SetSkin(skinName);
        Repose();
    }

    /// <summary>Wears <paramref name="skin"/> (a mix of the rig's skins, for instance) the same way.</summary>
    public void SetSkin(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Skeleton.SetSkin(skin);
        Repose();
    }

    private void Repose()
    {
        var skeleton = Skeleton;
        skeleton.SetSlotsToSetupPose();
        State.Apply(skeleton);
        skeleton.UpdateBonePlacements();
    }

    /// <summary>Bones and slots back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        Skeleton.SetToSetupPose();
    }

    /// <summary>Skeleton space to this component's placement space (the world, or screen pixels).</summary>
    public abstract Matrix3x2 SkeletonToPlacement { get; }

    /// <summary>Where the bone's origin lies in placement space.</summary>
    public Vector2 GetBonePosition(string boneName) => Vector2.Transform(RequireBone(boneName).SkeletonPosition, SkeletonToPlacement);

    /// <summary>Moves the bone's origin to <paramref name="position"/> in placement space, solving its local position through its parents.</summary>
    public void SetBonePosition(string boneName, Vector2 position) => SetBonePosition(RequireBone(boneName), position);

    public void SetBonePosition(Bone bone, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (!Matrix3x2.Invert(SkeletonToPlacement, out var toSkeleton)) return;
        bone.SetSkeletonPosition(Vector2.Transform(position, toSkeleton));
    }

    /// <summary>Direction of the bone's x axis in placement space, in degrees.</summary>
    public float GetBoneRotation(Bone bone)
    {
        var m = bone.SkeletonMatrix * SkeletonToPlacement;
        return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }

    /// <summary>Turns the bone so that its x axis points along <paramref name="degrees"/> in placement space.</summary>
    public void SetBoneRotation(Bone bone, float degrees)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (!Matrix3x2.Invert(SkeletonToPlacement, out var toSkeleton)) return;
        var rad = degrees * (MathF.PI / 180f);
        var axis = Vector2.TransformNormal(new Vector2(MathF.Cos(rad), MathF.Sin(rad)), toSkeleton);
        bone.SetSkeletonRotation(MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI));
    }

    private Bone RequireBone(string name) =>
        Skeleton.FindBone(name) ?? throw new ArgumentException($"skeleton \"{Skeleton.Data.Name}\" has no bone \"{name}\"", nameof(name));

    protected override void OnCreate()
    {
        EnsureInitialised();
        // Without bone drivers the late update has nothing to settle: the frame passes the skeleton by.
        HoldLateUpdates(_drivers.Count == 0);
    }

    internal override void ReachAhead()
    {
        Reach.Ask(_state, 4);
        Reach.Ask(_lastPlayed, 2);
        Reach.Ask(_skeleton);
        Reach.Ask(_putOffPlan, 2);
    }

    protected override void OnUpdate()
    {
        if (_skeleton is null || _state is null)
        {
            EnsureInitialised();
            if (_skeleton is null || _state is null) return;
        }
        var clock = _clock ??= World.Clock;
        _state.Update(UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        // The handlers of the update may have rebuilt it.
        var skeleton = _skeleton;
        if (skeleton is null) return;
        Pose(skeleton);
        _settled = false;
        _lastPlayed = _state.FirstTrack;
    }

    /// <summary>
    /// Poses the skeleton for this frame, or puts the pose off until something reads or changes the skeleton (the
    /// camera drawing it, a follower, a hit box): a skeleton no one looks at costs its tracks' time and events only.
    /// A pose put off is written before a pose that writes other properties, so each property that no track keys
    /// keeps the value it would have kept.
    /// </summary>
    private void Pose(Skeleton skeleton)
    {
        var putOff = _putOffPlan;
        // The same entries play on, none crossfading: the plan put off last (written since or not) is this frame's
        // with its times moved on, and it is put off again as a new plan would have been.
        if (putOff is not null && _state!.TimesOnly(putOff))
        {
            skeleton.PutOff(this);
            return;
        }
        var plan = _plan ??= new PosePlan();
        _state!.Prepare(plan);
        if (putOff is not null && skeleton.IsPutOffBy(this) && !plan.WritesAsOften(putOff))
        {
            skeleton.PutOff(null);
            putOff.Pose(skeleton);
        }
        var ofRig = plan.OfRig && ReferenceEquals(_state.Data, skeleton.Data);
        if (ofRig && plan.WritesAlways)
        {
            _plan = putOff ?? new PosePlan();
            _putOffPlan = plan;
            skeleton.PutOff(this);
            return;
        }
        skeleton.Flush();
        if (!ofRig) skeleton.PosedByForeignAnimation();
        plan.Pose(skeleton);
        skeleton.PlaceBones();
    }

    /// <summary>The plan of the last pose put off (written since or not): only a hint of what drawing the skeleton reads.</summary>
    internal object? PutOffPlan => _putOffPlan;

    /// <summary>Writes the pose put off, for <see cref="Skeleton.Flush"/>.</summary>
    internal void WritePutOffPose(Skeleton skeleton)
    {
        _putOffPlan!.Pose(skeleton);
        skeleton.PlaceBones();
    }

    protected override void OnLateUpdate() => Settle();

    /// <summary>Lets the bone drivers place their bones once after each posing; followers call it so they read the final pose.</summary>
    internal void Settle()
    {
        if (_settled || _skeleton is null) return;
        _settled = true;
        if (_drivers.Count == 0) return;
        _skeleton.UpdateBonePlacements();
        for (var i = 0; i < _drivers.Count; i++) _drivers[i].Drive(this);
    }

    internal void AddDriver(BoneDriver driver)
    {
        if (!_drivers.Contains(driver)) _drivers.Add(driver);
        HoldLateUpdates(false);
    }

    internal void RemoveDriver(BoneDriver driver)
    {
        _drivers.Remove(driver);
        if (_drivers.Count == 0) HoldLateUpdates(true);
    }

    /// <summary>
    /// True when nothing of the pose can fall within a target of <paramref name="width"/> by <paramref name="height"/>
    /// pixels: on the screen every shape lies within its reach of its bone's origin, grown by the bone's largest
    /// stretch, and all of them lie wholly outside. A crowd half off screen then costs a pass over its bones instead of
    /// drawing every shape to be clipped.
    /// </summary>
    protected bool LiesOutside(in Matrix3x2 skeletonToScreen, float width, float height)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return true;
        skeleton.Flush();
        var slots = skeleton.SlotPoses;
        var bones = skeleton.BonePoses;
        var slotBones = skeleton.Data.SlotBoneIndices;
        for (var i = 0; i < slots.Length; i++)
        {
            var attachment = slots[i].Attachment;
            if (attachment is null) continue;
            var m = bones[slotBones[i]].World * skeletonToScreen;
            // A pixel more, for the rounding of the shapes' own points.
            var reach = attachment.Reach * LargestStretch(in m) + 1f;
            if (m.M31 + reach >= 0f && m.M32 + reach >= 0f && m.M31 - reach <= width && m.M32 - reach <= height) return false;
        }
        return true;
    }

    /// <summary>How much of a target a skeleton's shapes can reach, whatever pose its rig's animations give.</summary>
    protected enum ViewReach { None, Part, Whole }

    /// <summary>
    /// Where the skeleton's shapes can fall within a target of <paramref name="width"/> by <paramref name="height"/>
    /// pixels, whatever pose its rig's animations give: every shape lies within the skeleton's reach of its origin
    /// (<see cref="Skeleton.Reach"/>), grown by the mapping's largest stretch. It reads no bone, so a skeleton far
    /// outside is neither posed nor looked at shape by shape, and one wholly inside is drawn without a look either.
    /// </summary>
    protected ViewReach ReachInto(in Matrix3x2 skeletonToScreen, float width, float height)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return ViewReach.None;
        var reach = ReachOf(skeleton);
        if (reach < 0f) return ViewReach.None;
        // Two pixels more: one for the rounding of the shapes' own points, one for the rounding of the reach.
        var r = reach * LargestStretch(in skeletonToScreen) + 2f;
        var x = skeletonToScreen.M31;
        var y = skeletonToScreen.M32;
        if (x + r < 0f || y + r < 0f || x - r > width || y - r > height) return ViewReach.None;
        return x - r >= 0f && y - r >= 0f && x + r <= width && y + r <= height ? ViewReach.Whole : ViewReach.Part;
    }

    // The skeleton's reach as last read and the skins' versions it was read under: a camera passing over a crowd
    // reads it here, beside the rest of the component, rather than from each skeleton. The skeleton tells of a new
    // skin or bones posed by code; a skin changed in place shows in its version.
    [DontCopy] private float _reach;
    [DontCopy] private bool _reachKnown;
    [DontCopy] private Skin? _reachSkin, _reachDefault;
    [DontCopy] private int _reachSkinVersion, _reachDefaultVersion;

    internal void ForgetReach() => _reachKnown = false;

    private float ReachOf(Skeleton skeleton)
    {
        if (_reachKnown && (_reachSkin?.Version ?? 0) == _reachSkinVersion && (_reachDefault?.Version ?? 0) == _reachDefaultVersion) return _reach;
        _reach = skeleton.Reach;
        _reachSkin = skeleton.Skin;
        _reachDefault = skeleton.Data.DefaultSkin;
        _reachSkinVersion = _reachSkin?.Version ?? 0;
        _reachDefaultVersion = _reachDefault?.Version ?? 0;
        _reachKnown = true;
        return _reach;
    }

    /// <summary>The longest a unit vector becomes under the mapping (its largest singular value): no less than any round part's radius grows.</summary>
    private static float LargestStretch(in Matrix3x2 m)
    {
        var half = (m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22) * 0.5f;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        return MathF.Sqrt(half + MathF.Sqrt(MathF.Max(0f, half * half - det * det)));
    }

    /// <summary>Draws the slots in order with <paramref name="skeletonToScreen"/> mapping skeleton space to screen pixels, tinted by the skeleton's colour and <paramref name="extraTint"/>.</summary>
    protected void DrawSkeleton(IRenderer renderer, in Matrix3x2 skeletonToScreen, Color extraTint)
    {
        var skeleton = _skeleton;
        if (skeleton is null) return;
        var tint = skeleton.Color * extraTint;
        if (tint.A <= 0f) return;
        skeleton.Flush();
        var fill = _fillPhase;
        var slots = skeleton.SlotPoses;
        var bones = skeleton.BonePoses;
        var slotBones = skeleton.Data.SlotBoneIndices;
        for (var i = 0; i < slots.Length; i++)
        {
            ref readonly var slot = ref slots[i];
            var attachment = slot.Attachment;
            if (attachment is null) continue;
            var color = tint * slot.Color * attachment.Color;
            if (fill > 0f) color = fill >= 1f ? FillColor with { A = color.A } : Color.Lerp(color, FillColor with { A = color.A }, fill);
            if (color.A <= 0f) continue;
            attachment.Draw(renderer, bones[slotBones[i]].World * skeletonToScreen, color);
        }
    }

}
