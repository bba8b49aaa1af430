/*
 * Builds the player's object tree and returns the pieces that other content has to wire up. Build
 * puts the mover, touch volume, animator and sound on the root, then calls BuildBody for the
 * joints and meshes, and last adds the components that need what BuildBody made: the attack its
 * hand volume, the pose its joints. Arm and Leg build one limb each and mirror it by a sign.
 * Positions are local to the parent joint, so moving a joint moves everything below it.
 */
using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Content;

/// <summary>
/// The player character: a capsule mover with the controller, input, attack and hit handling on it, a touch volume slightly larger than the mover, and a body of primitives
/// posed from the animator. The character stands with its feet at the object's position.
/// </summary>
public static class PlayerRig
{
    /// <summary>
    /// The mover is centred at half this height, which puts its lower end at the object's position.
    /// The touch volume is derived from the same two numbers, but the visible body is not and must
    /// be adjusted by hand.
    /// </summary>
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    static readonly Color Skin = new(1f, 0.8f, 0.62f);
    static readonly Color Shirt = new(1f, 0.42f, 0.2f);
    static readonly Color Shorts = new(0.18f, 0.36f, 0.85f);
    static readonly Color Shoes = new(0.95f, 0.95f, 0.98f);
    static readonly Color Hair = new(0.32f, 0.2f, 0.12f);
    static readonly Color Dark = new(0.08f, 0.08f, 0.1f);

    public sealed class Parts
    {
        public required SceneObject Root;
        public required ThirdPersonController Controller;
        public required PlayerInputHandler Input;
        public required CharacterMover Mover;
        public required Collider TouchVolume;
        public required Animator Animator;
        public required Transform CarryPoint;
        public required Transform CardModelPoint;
        public required IReadOnlyList<Transform> PetPoints;
    }

    /// <summary>Where the three pets ride: left, right and behind the character, on the ground.</summary>
    public static readonly Vector3[] PetOffsets = { new(-0.9f, 0f, -0.5f), new(0.9f, 0f, -0.5f), new(0f, 0f, -1.2f) };

    public static Parts Build(Vector3 position, float yaw)
    {
        var root = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.Euler(0, yaw, 0);

        var mover = root.AddComponent<CharacterMover>(m =>
        {
            m.Center = new Vector3(0, Height / 2f, 0);
            m.Radius = Radius;
            m.Height = Height;
            m.SkinWidth = 0.02f;
            m.StepOffset = 0.3f;
            m.SlopeLimit = 45f;
        });
        // The character's own trigger volume: creatures and pads report touching it.
        var touch = root.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            // With the height below, the volume runs from 0.1 under the feet to 2.0, which is 0.2
            // above the mover, so it also meets flat triggers on the ground.
            c.Center = new Vector3(0, Height / 2f + 0.05f, 0);
            c.Radius = Radius + 0.25f;
            c.Height = Height + 0.3f;
        });

        var animator = root.AddComponent<Animator>(a => a.Controller = PlayerAnimation.Controller);
        // Not spatial, so the character's own sounds do not fade with the distance to the camera.
        var audio = root.AddComponent<AudioSource>(s => s.Spatial = false);

        // This has to come before the attack and the pose are added, as both use objects made in
        // it.
        BuildBody(root, out var pose, out var carry, out var cardPoint, out var attackVolume);
        // Pets hang off the root, not the body, so they follow the character without its sway.
        var petPoints = PetOffsets.Select((p, i) => root.AddChild($"PetPoint{i + 1}", p).Transform).ToArray();

        var input = root.AddComponent<PlayerInputHandler>();
        var sounds = CourseSounds.Get();
        var controller = root.AddComponent<ThirdPersonController>(c =>
        {
            c.MoveSpeed = 2f;
            // The character's own layer is left out, so its colliders do not count as ground under
            // it.
            c.GroundLayers = Layers.Mask(Layers.Default, Layers.Ground);
            c._audioSource = audio;
            c.FootstepAudioClips = sounds.Footsteps;
            c.LandingAudioClip = sounds.Landing;
            c.JumpAudioClip = sounds.Jump;
            c.DieAudioClip = sounds.Die;
            c.FootstepAudioVolume = 0.5f;
            c.TouchVolume = touch;
        });
        root.AddComponent<PlayerSimpleAttack>(a =>
        {
            a.collider = attackVolume;
            // The name must match the "Attack" trigger declared in PlayerAnimation; rename them
            // together.
            a.Attack_Anim_String = "Attack";
        });
        root.AddComponent<PlayerTriggerManager>();
        // The pose was created loose with its joints already filled in, so it joins the object
        // complete.
        root.AddComponent(pose);

        return new Parts
        {
            Root = root,
            Controller = controller,
            Input = input,
            Mover = mover,
            TouchVolume = touch,
            Animator = animator,
            CarryPoint = carry,
            CardModelPoint = cardPoint,
            PetPoints = petPoints,
        };
    }

    /// <summary>The primitive body. Joints are empty objects; meshes hang from them so a joint's rotation swings its limb.</summary>
    static void BuildBody(SceneObject root, out CharacterPose pose, out Transform carryPoint, out Transform cardPoint, out Collider attackVolume)
    {
        var body = root.AddChild("Body");
        // The height 0.95 is given again to the pose as hipsHeight; change both, or the pose works
        // from a different rest height than the one built here.
        var hips = body.AddChild("Hips", new Vector3(0, 0.95f, 0));
        Mesh(hips, "Pelvis", PrimitiveShape.Box, new Vector3(0, -0.02f, 0), new Vector3(0.42f, 0.22f, 0.26f), Shorts);

        var torso = hips.AddChild("Torso", new Vector3(0, 0.08f, 0));
        Mesh(torso, "Chest", PrimitiveShape.Box, new Vector3(0, 0.26f, 0), new Vector3(0.48f, 0.5f, 0.28f), Shirt);
        // The chest's front is at 0.14 and the stripe reaches 0.147, so it stands out just enough
        // not to flicker against the shirt.
        Mesh(torso, "Stripe", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.142f), new Vector3(0.49f, 0.08f, 0.01f), Color.White);
        // Cylinders are two units tall, so a scale of 0.05 makes a neck 0.1 high, from 0.5 at the
        // top of the chest to 0.6, where the head joint sits.
        Mesh(torso, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.14f, 0.05f, 0.14f), Skin);

        var head = torso.AddChild("Head", new Vector3(0, 0.6f, 0));
        Mesh(head, "Face", PrimitiveShape.Sphere, new Vector3(0, 0.17f, 0), new Vector3(0.36f, 0.38f, 0.36f), Skin);
        // Set back and higher than the face, so the hair covers the crown and leaves the front
        // free. Its top is 2.02 above the feet, just under the carry point at 2.08; a taller head
        // would reach into carried creatures.
        Mesh(head, "HairCap", PrimitiveShape.Sphere, new Vector3(0, 0.25f, -0.03f), new Vector3(0.38f, 0.28f, 0.38f), Hair);
        // The face's surface is about 0.165 forward at this spot, so the eye is half sunk and only
        // its front shows.
        Mesh(head, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.07f, 0.19f, 0.165f), new Vector3(0.06f, 0.07f, 0.04f), Dark);
        Mesh(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.07f, 0.19f, 0.165f), new Vector3(0.06f, 0.07f, 0.04f), Dark);
        Mesh(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0.18f), new Vector3(0.05f, 0.05f, 0.05f), new Color(0.95f, 0.66f, 0.52f));

        // Carried creatures ride over the head and sway with the body.
        var carry = torso.AddChild("CarryPoint", new Vector3(0, 1.05f, 0.05f));
        carry.AddComponent<FadeCarriedNearCamera>();
        carryPoint = carry.Transform;
        // The equipped card's model sits on the back of the torso.
        cardPoint = torso.AddChild("CardModelPoint", new Vector3(0, 0.28f, -0.16f)).Transform;

        // The left hand is not needed afterwards; the right one is kept because the attack volume
        // hangs from it and follows the swing.
        var (shoulderL, elbowL) = Arm(torso, "L", -1f, out _);
        var (shoulderR, elbowR) = Arm(torso, "R", 1f, out var handR);
        var attack = handR.AddChild("AttackVolume");
        attackVolume = attack.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.35f;
        });
        // Off at the start, so a resting hand hits nothing. The Attack clip carries events named
        // for switching it on at 0.3 and off at 0.7 of the clip.
        attackVolume.Enabled = false;

        var (hipL, kneeL) = Leg(hips, "L", -1f);
        var (hipR, kneeR) = Leg(hips, "R", 1f);

        // Every joint that the pose turns must be listed here, and the joints are the empty
        // parents, not the meshes, so that a turn carries the whole limb.
        pose = new CharacterPose
        {
            body = body.Transform,
            hips = hips.Transform,
            torso = torso.Transform,
            head = head.Transform,
            shoulderL = shoulderL,
            shoulderR = shoulderR,
            elbowL = elbowL,
            elbowR = elbowR,
            hipL = hipL,
            hipR = hipR,
            kneeL = kneeL,
            kneeR = kneeR,
            hipsHeight = 0.95f,
        };
    }

    /// <summary>
    /// The sign is -1 for the left and 1 for the right and only moves the shoulder sideways; the
    /// rest of the arm hangs straight down and is the same on both sides.
    /// </summary>
    static (Transform Shoulder, Transform Elbow) Arm(SceneObject torso, string side, float sign, out SceneObject hand)
    {
        var shoulder = torso.AddChild("Shoulder" + side, new Vector3(0.31f * sign, 0.45f, 0));
        Mesh(shoulder, "Sleeve" + side, PrimitiveShape.Sphere, new Vector3(0, -0.02f, 0), new Vector3(0.17f, 0.17f, 0.17f), Shirt);
        // Capsules are two units tall, so 0.15 gives a length of 0.3, from the shoulder joint down
        // to just past the elbow at -0.29. The small overlap hides the gap when the elbow bends.
        Mesh(shoulder, "UpperArm" + side, PrimitiveShape.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.15f, 0.12f), Skin);
        var elbow = shoulder.AddChild("Elbow" + side, new Vector3(0, -0.29f, 0));
        Mesh(elbow, "Forearm" + side, PrimitiveShape.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.11f, 0.14f, 0.11f), Skin);
        hand = elbow.AddChild("Hand" + side, new Vector3(0, -0.29f, 0));
        Mesh(hand, "Fist" + side, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f), Skin);
        return (shoulder.Transform, elbow.Transform);
    }

    /// <summary>
    /// Mirrored by the sign in the same way as the arm, with the knee as the only joint below the
    /// hip.
    /// </summary>
    static (Transform Hip, Transform Knee) Leg(SceneObject hips, string side, float sign)
    {
        var hip = hips.AddChild("Hip" + side, new Vector3(0.12f * sign, -0.08f, 0));
        Mesh(hip, "Thigh" + side, PrimitiveShape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.22f, 0.17f), Shorts);
        var knee = hip.AddChild("Knee" + side, new Vector3(0, -0.42f, 0));
        Mesh(knee, "Shin" + side, PrimitiveShape.Capsule, new Vector3(0, -0.19f, 0), new Vector3(0.13f, 0.2f, 0.13f), Skin);
        // The joints add up to the standing height: 0.95 - 0.08 - 0.42 puts the knee at 0.45, and
        // the sole is 0.44 lower, 0.01 above the ground. Longer legs need higher hips, or the
        // shoes sink in.
        Mesh(knee, "Shoe" + side, PrimitiveShape.Box, new Vector3(0, -0.39f, 0.05f), new Vector3(0.15f, 0.1f, 0.27f), Shoes);
        return (hip.Transform, knee.Transform);
    }

    /// <summary>
    /// The scale goes on the mesh and not on the joint, so the joints and meshes further down a
    /// limb are not stretched by it.
    /// </summary>
    static void Mesh(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color) =>
        MeshParts.Add(parent, name, shape, at, scale, color);
}
