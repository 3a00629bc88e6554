using System.Numerics;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A character built from primitive parts on a bone hierarchy under its object: "hips" carries
/// "torso" (with "head", "arm.L" and "arm.R", whose ends are "hand.L" and "hand.R") and the legs
/// "leg.L" and "leg.R". Its colours and build are the <see cref="CharacterLook"/> named by
/// <see cref="look"/>; the right hand (the left one of a left-handed look) holds every <see cref="HeldItem"/> of the content, showing
/// the one named by <see cref="weapon"/>. Each part has its own
/// mesh renderer, so hiding a character or swapping skins works by enabling renderers and
/// objects. Late in each frame the model takes the pose of the <see cref="Animator"/> on its
/// object or above (unless a <see cref="CharacterPoser"/> poses it); <see cref="Pose"/> sets a
/// pose directly. With <see cref="ragdoll"/> the bones are also the limbs of a <see cref="Ragdoll"/>
/// on the object; while it (or <see cref="IsLimp"/>) is limp, physics moves the bones.
/// </summary>
public sealed class CharacterModel : Component
{
    /// <summary>Name of the <see cref="CharacterLook"/> asset; empty for the plain look.</summary>
    public string look = "";

    /// <summary>Name of the <see cref="HeldItem"/> in the right hand; empty for none.</summary>
    public string weapon = "";

    /// <summary>Draw a soft round shadow on the floor under the character.</summary>
    public bool blobShadow = true;

    /// <summary>Leave a short streak behind a held item's tip while striking (items with a trail tip).</summary>
    public bool swingTrail = true;

    /// <summary>Give the bones rigid bodies, colliders and joints, switched by a <see cref="Ragdoll"/> on this object.</summary>
    public bool ragdoll;

    /// <summary>Mass of the whole body in kilograms, shared out over the limbs.</summary>
    public float mass = 70f;

    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    private readonly List<MeshRenderer> _renderers = [];
    private readonly Dictionary<string, SceneObject> _weapons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrailRenderer> _trails = new(StringComparer.Ordinal);
    private CharacterLook _look = CharacterLook.Plain;
    private float _hipHeight;
    private Ragdoll? _ragdoll;
    private CharacterPoser? _poser;
    private Animator? _animator;
    private bool _limp;
    private Transform? _shadow;

    /// <summary>Every part's renderer (weapons included).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public CharacterLook Look => _look;

    /// <summary>When true, <see cref="Pose"/> leaves the bones alone (a ragdoll moves them). True while the model's ragdoll is limp.</summary>
    public bool IsLimp
    {
        get => _limp || (_ragdoll != null && _ragdoll.IsLimp);
        set => _limp = value;
    }

    /// <summary>The ragdoll made for the bones, or null without <see cref="ragdoll"/>.</summary>
    public Ragdoll? Ragdoll => _ragdoll;

    /// <summary>A bone by name ("hips", "torso", "head", "arm.L", "arm.R", "hand.L", "hand.R", "leg.L", "leg.R"), or null.</summary>
    public Transform? Bone(string name) => _bones.TryGetValue(name, out var t) ? t : null;

    /// <summary>The object of a held item by name, or null when the content has no such item.</summary>
    public SceneObject? WeaponObject(string name) => _weapons.TryGetValue(name, out var o) ? o : null;

    protected internal override void Awake()
    {
        _look = CharacterLook.Plain;
        if (look.Length > 0)
        {
            if (Runtime.Content.Assets.TryGet(typeof(CharacterLook), look, out var found))
            {
                _look = (CharacterLook)found;
            }
            else
            {
                var known = string.Join(", ", Runtime.Content.Assets.All<CharacterLook>().Select(l => l.Name));
                Log.Warning($"CharacterModel on '{SceneObject.Path}': no look named '{look}'; using the plain look (known: {(known.Length > 0 ? known : "none")}).");
            }
        }

        Build();
        if (ragdoll)
        {
            MakeRagdoll();
        }

        SetWeapon(weapon);
        Pose(CharacterPose.Idle, 0);
    }

    protected internal override void LateUpdate()
    {
        if (_shadow != null && IsLimp)
        {
            // Keep the shadow under the body as it falls.
            var hips = _bones["hips"].Position;
            _shadow.Position = new Vector3(hips.X, Transform.Position.Y + 0.03f, hips.Z);
        }

        _poser ??= GetComponent<CharacterPoser>();
        if (_poser is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (_animator == null || _animator.IsDestroyed)
        {
            _animator = GetComponentInParent<Animator>();
        }

        if (_animator is { IsActiveAndEnabled: true })
        {
            var p = _animator.Pose;
            Pose(p.Motion, p.NormalizedTime, p.NextMotion, p.NextNormalizedTime, p.Blend);
        }
    }

    /// <summary>Shows the named item in the right hand and hides the others; an empty name shows none.</summary>
    public void SetWeapon(string name)
    {
        weapon = name ?? "";
        if (weapon.Length > 0 && !_weapons.ContainsKey(weapon) && _bones.Count > 0)
        {
            Log.Warning($"CharacterModel on '{SceneObject.Path}': no held item named '{weapon}' (known: {string.Join(", ", _weapons.Keys)}).");
        }

        foreach (var (k, o) in _weapons)
        {
            o.SetActive(k == weapon);
        }
    }

    /// <summary>Turns every part's renderer on or off.</summary>
    public void SetVisible(bool visible)
    {
        foreach (var r in _renderers)
        {
            r.Enabled = visible;
        }
    }

    /// <summary>Sets the bones for <paramref name="pose"/>, <paramref name="time"/> seconds after it began.</summary>
    public void Pose(CharacterPose pose, float time) => Apply(pose, CharacterPoses.Evaluate(pose, time));

    /// <summary>
    /// Sets the bones from an animation state: its motion name ("idle", "run" …) at a normalized
    /// time (0 to 1 through one cycle), blended toward the next state's motion during a
    /// transition (<paramref name="blend"/> 0 to 1). Unknown motion names hold the idle pose.
    /// </summary>
    public void Pose(string motion, float normalizedTime, string? nextMotion = null, float nextNormalizedTime = 0f, float blend = 0f)
    {
        var a = CharacterPoses.TryParse(motion, out var pa) ? pa : CharacterPose.Idle;
        var frame = CharacterPoses.Evaluate(a, normalizedTime * CharacterPoses.Length(a));
        if (nextMotion != null && blend > 0)
        {
            var b = CharacterPoses.TryParse(nextMotion, out var pb) ? pb : CharacterPose.Idle;
            frame = CharacterPoses.Blend(frame, CharacterPoses.Evaluate(b, nextNormalizedTime * CharacterPoses.Length(b)), blend);
            a = blend >= 0.5f ? b : a;
        }

        Apply(a, frame);
    }

    private void Apply(CharacterPose pose, in PoseFrame frame)
    {
        if (IsLimp || _bones.Count == 0)
        {
            return;
        }

        var p = _look.LeftHanded ? Mirrored(frame) : frame;

        foreach (var (item, trail) in _trails)
        {
            trail.emitting = pose == CharacterPose.Attack && item == weapon;
        }

        Set("hips", new Vector3(0, _hipHeight + (p.HipLift * _look.Scale), 0), p.Hips);
        Rot("torso", p.Torso);
        Rot("head", p.Head);
        Rot("arm.L", p.ArmL);
        Rot("arm.R", p.ArmR);
        Rot("leg.L", p.LegL);
        Rot("leg.R", p.LegR);
    }

    // The pose seen in a mirror: left and right limbs trade places, and turns about the up and forward axes change sign.
    private static PoseFrame Mirrored(in PoseFrame p)
    {
        static Vector3 M(Vector3 e) => new(e.X, -e.Y, -e.Z);
        return new PoseFrame(M(p.Hips), M(p.Torso), M(p.Head), M(p.ArmR), M(p.ArmL), M(p.LegR), M(p.LegL), p.HipLift);
    }

    private void Set(string bone, Vector3 position, Vector3 euler)
    {
        var t = _bones[bone];
        t.LocalPosition = position;
        t.LocalRotation = MathX.Euler(euler);
    }

    private void Rot(string bone, Vector3 euler) => _bones[bone].LocalRotation = MathX.Euler(euler);

    private void Build()
    {
        var s = _look.Scale;
        var w = _look.Bulk;
        var skin = Mat("skin", _look.Skin);
        var body = Mat("body", _look.Body);
        var legs = Mat("legs", _look.Legs);
        var accent = Mat("accent", _look.Accent);
        var steel = Mat("steel", new Color(0.78f, 0.8f, 0.84f));
        var dark = Mat("grip", new Color(0.12f, 0.1f, 0.09f));

        _hipHeight = 0.9f * s;
        var hips = BoneAt("hips", Transform, new Vector3(0, _hipHeight, 0));
        Part(hips, PrimitiveType.Cube, new Vector3(0, 0, 0), new Vector3(0.46f * w, 0.2f, 0.28f * w) * s, legs);

        var torso = BoneAt("torso", hips, new Vector3(0, 0.08f * s, 0));
        Part(torso, PrimitiveType.Cube, new Vector3(0, 0.3f * s, 0), new Vector3(0.5f * w, 0.56f, 0.3f * w) * s, body);
        Part(torso, PrimitiveType.Cube, new Vector3(0, 0.08f * s, 0), new Vector3(0.52f * w, 0.07f, 0.32f * w) * s, accent);

        var head = BoneAt("head", torso, new Vector3(0, 0.62f * s, 0));
        Part(head, PrimitiveType.Sphere, new Vector3(0, 0.19f * s, 0), new Vector3(0.36f, 0.38f, 0.36f) * s, skin);
        // Eyes show which way the character faces from above.
        Part(head, PrimitiveType.Cube, new Vector3(0, 0.22f * s, 0.16f * s), new Vector3(0.22f, 0.06f, 0.06f) * s, dark);
        AddGear(head, s, accent, body);

        for (var side = -1; side <= 1; side += 2)
        {
            var tag = side < 0 ? "L" : "R";
            var arm = BoneAt($"arm.{tag}", torso, new Vector3(side * 0.33f * w * s, 0.52f * s, 0));
            Part(arm, PrimitiveType.Capsule, new Vector3(0, -0.26f * s, 0), new Vector3(0.14f, 0.26f, 0.14f) * s * new Vector3(w, 1, w), body);
            var hand = BoneAt($"hand.{tag}", arm, new Vector3(0, -0.56f * s, 0));
            Part(hand, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.13f) * s, skin);

            var leg = BoneAt($"leg.{tag}", hips, new Vector3(side * 0.13f * w * s, -0.04f * s, 0));
            Part(leg, PrimitiveType.Capsule, new Vector3(0, -0.42f * s, 0), new Vector3(0.18f * w, 0.42f, 0.18f * w) * s, legs);
            Part(leg, PrimitiveType.Cube, new Vector3(0, -0.82f * s, 0.05f * s), new Vector3(0.18f, 0.1f, 0.28f) * s, dark);
        }

        var weaponHand = _bones[_look.LeftHanded ? "hand.L" : "hand.R"];
        foreach (var item in Runtime.Content.Assets.All<HeldItem>())
        {
            var holder = Holder(item.Name, weaponHand);
            foreach (var part in item.Parts)
            {
                var paint = part.Paint switch
                {
                    HeldItemPaint.Steel => steel,
                    HeldItemPaint.Grip => dark,
                    _ => accent,
                };
                Part(holder.Transform, part.Shape, part.Position * s, part.Size * s, paint);
            }

            if (swingTrail && item.TrailTip is { } tipAt)
            {
                var tip = Runtime.CreateObject($"{item.Name}.tip", holder.Transform);
                tip.Transform.LocalPosition = tipAt * s;
                var trail = tip.AddComponent<TrailRenderer>();
                trail.time = 0.15f;
                trail.startWidth = 0.22f * s;
                trail.endWidth = 0f;
                trail.startColor = new Color(1, 1, 1, 0.75f);
                trail.endColor = new Color(0.8f, 0.9f, 1f, 0f);
                trail.minVertexDistance = 0.05f;
                trail.emitting = false;
                _trails[item.Name] = trail;
            }

            _weapons[item.Name] = holder;
        }

        if (blobShadow)
        {
            var shadow = Runtime.CreateObject("shadow", Transform);
            _shadow = shadow.Transform;
            shadow.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            shadow.Transform.LocalScale = new Vector3(0.95f * w * s, 1, 0.95f * w * s);
            shadow.AddComponent<MeshFilter>().primitive = PrimitiveType.Disc;
            var r = shadow.AddComponent<MeshRenderer>();
            r.SetMaterials([new Material("shadow", "Unlit/Transparent") { Color = new Color(0, 0, 0, 0.28f) }]);
            _renderers.Add(r);
        }
    }

    // Limbs on the bones, shaped like their parts, joined where each bone pivots.
    private void MakeRagdoll()
    {
        var s = _look.Scale;
        var w = _look.Bulk;
        var m = mass * _look.Scale * _look.Scale;
        Limb("hips", 0.15f, null, 0, 0).AddComponent<BoxCollider>().Size = new Vector3(0.46f * w, 0.2f, 0.28f * w) * s;
        var torso = Limb("torso", 0.3f, "hips", 30, 20).AddComponent<BoxCollider>();
        torso.Size = new Vector3(0.5f * w, 0.56f, 0.3f * w) * s;
        torso.Center = new Vector3(0, 0.3f * s, 0);
        var head = Limb("head", 0.08f, "torso", 40, 40).AddComponent<SphereCollider>();
        head.Radius = 0.19f * s;
        head.Center = new Vector3(0, 0.19f * s, 0);
        foreach (var (bone, parent, share, radius, length, swing, twist) in new[]
        {
            ("arm.L", "torso", 0.06f, 0.08f, 0.62f, 90f, 45f), ("arm.R", "torso", 0.06f, 0.08f, 0.62f, 90f, 45f),
            ("leg.L", "hips", 0.12f, 0.1f, 0.86f, 60f, 20f), ("leg.R", "hips", 0.12f, 0.1f, 0.86f, 60f, 20f),
        })
        {
            var c = Limb(bone, share, parent, swing, twist).AddComponent<CapsuleCollider>();
            c.Radius = radius * s * w;
            c.Height = length * s;
            c.Center = new Vector3(0, -length * 0.5f * s, 0);
        }

        _ragdoll = SceneObject.GetComponent<Ragdoll>() ?? SceneObject.AddComponent<Ragdoll>();

        SceneObject Limb(string bone, float share, string? parent, float swing, float twist)
        {
            var o = _bones[bone].SceneObject;
            o.Tag = SceneObject.Tag;
            o.AddComponent<Rigidbody>().Mass = m * share;
            if (parent != null)
            {
                var j = o.AddComponent<RagdollJoint>();
                j.connectedBody = _bones[parent].SceneObject.GetComponent<Rigidbody>();
                j.swingLimit = swing;
                j.twistLimit = twist;
            }

            return o;
        }
    }

    private void AddGear(Transform head, float s, Material accent, Material body)
    {
        switch (_look.Gear)
        {
            case HeadGear.Cap:
                Part(head, PrimitiveType.Cylinder, new Vector3(0, 0.34f * s, 0), new Vector3(0.38f, 0.1f, 0.38f) * s, accent);
                Part(head, PrimitiveType.Cube, new Vector3(0, 0.3f * s, 0.2f * s), new Vector3(0.3f, 0.03f, 0.16f) * s, accent);
                break;
            case HeadGear.Helmet:
                Part(head, PrimitiveType.Sphere, new Vector3(0, 0.27f * s, 0), new Vector3(0.42f, 0.3f, 0.42f) * s, accent);
                break;
            case HeadGear.Hood:
                Part(head, PrimitiveType.Sphere, new Vector3(0, 0.21f * s, -0.03f * s), new Vector3(0.42f, 0.42f, 0.4f) * s, body);
                break;
            case HeadGear.Crown:
                Part(head, PrimitiveType.Cylinder, new Vector3(0, 0.38f * s, 0), new Vector3(0.3f, 0.12f, 0.3f) * s, accent);
                break;
            case HeadGear.Band:
                // Round the brow, below the crown, so the head still shows from above.
                Part(head, PrimitiveType.Cylinder, new Vector3(0, 0.21f * s, 0), new Vector3(0.375f, 0.07f, 0.375f) * s, accent);
                break;
        }
    }

    private Material Mat(string part, Color c) => new($"{_look.Name} {part}") { Color = c };

    private Transform BoneAt(string name, Transform parent, Vector3 localPosition)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Layer = SceneObject.Layer;
        o.Transform.LocalPosition = localPosition;
        _bones[name] = o.Transform;
        return o.Transform;
    }

    private SceneObject Holder(string name, Transform hand)
    {
        var o = Runtime.CreateObject(name, hand);
        o.Layer = SceneObject.Layer;
        return o;
    }

    private void Part(Transform bone, PrimitiveType shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var o = Runtime.CreateObject($"{bone.Name}.{shape.ToString().ToLowerInvariant()}", bone);
        o.Layer = SceneObject.Layer;
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().primitive = shape;
        var r = o.AddComponent<MeshRenderer>();
        r.SetMaterials([material]);
        _renderers.Add(r);
    }
}
