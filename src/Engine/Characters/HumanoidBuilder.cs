/*
 * Turns a HumanoidLook into a scene hierarchy and returns its Humanoid with the rig, face, hands,
 * height and limb solids filled in. The static Build makes the root and its components, then a
 * nested Builder, used for one build only, works outwards from the pelvis to spine, head, arms and
 * legs. At each joint Limb creates the pivot and records it in the rig, Body hangs scaled meshes
 * under it, and SetShape stores the matching solid. A parent limb must exist before its children,
 * because every position is local to the joint above.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Characters;

/// <summary>
/// Builds a low-poly character from primitives: a limb tree whose pivots sit at the joints (the
/// <see cref="HumanoidRig"/>), with the meshes on child objects so limbs stay unscaled. The root
/// stands on the ground at its origin and faces its forward (-Z); identity limb rotations are
/// the rest pose, arms hanging and legs straight.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// Both components go on the root before the Builder runs, because it writes into them while it
    /// creates limbs. Without a parent the character becomes an object of its own at the top level.
    /// </summary>
    public static Humanoid Build(string name, HumanoidLook look, Transform? parent = null)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var rig = root.AddComponent<HumanoidRig>();
        var humanoid = root.AddComponent<Humanoid>();
        humanoid.Rig = rig;
        new Builder(look, humanoid, rig).Build(root.Transform);
        return humanoid;
    }

    /// <summary>
    /// Holds the look and the two components being filled, so the building steps pass only
    /// transforms and sizes to each other.
    /// </summary>
    sealed class Builder(HumanoidLook look, Humanoid humanoid, HumanoidRig rig)
    {
        readonly HumanoidProportions p = look.Proportions;
        /// <summary>
        /// Falls back to the body material when the look has no separate one for legs; the pelvis
        /// uses it too, so hips and legs match.
        /// </summary>
        Material Legs => look.Legs ?? look.Body;

        float S => p.Height;
        /// <summary>
        /// S scales lengths and G scales thickness, so Girth widens a character without making it
        /// taller. G includes Height, so a taller character also thickens in proportion.
        /// </summary>
        float G => p.Height * p.Girth;

        public void Build(Transform root)
        {
            float upperLeg = 0.36f * S * p.LegLength, lowerLeg = 0.33f * S * p.LegLength, foot = 0.07f * S;
            float legRadius = 0.075f * G, hipX = 0.1f * G;
            // The hip height is the sum of the leg parts, which puts the soles at the root's
            // origin. With Height and LegLength at 1 it is 0.36 + 0.33 + 0.07 = 0.76. Changing a
            // leg length here keeps the feet grounded only while BuildLeg uses the same values.
            float hipY = upperLeg + lowerLeg + foot;

            var pelvis = Limb(HumanBone.Pelvis, root, new Vector3(0f, hipY, 0f));
            Body(PrimitiveType.Sphere, Legs, pelvis, new Vector3(0f, 0.04f * S, 0f), new Vector3(0.33f * G, 0.21f * S, 0.22f * G));
            humanoid.SetShape(HumanBone.Pelvis, new LimbShape(new Vector3(0f, 0.03f * S, 0f), 0.15f * G, 0.24f * S));

            BuildSpine(pelvis);
            BuildLeg(HumanBone.UpperLegLeft, HumanBone.LowerLegLeft, pelvis, -hipX, upperLeg, lowerLeg, foot, legRadius);
            BuildLeg(HumanBone.UpperLegRight, HumanBone.LowerLegRight, pelvis, hipX, upperLeg, lowerLeg, foot, legRadius);
        }

        void BuildSpine(Transform pelvis)
        {
            // The torso length is also the height of the neck joint above the spine's pivot, and
            // the shoulders sit at 88% of it. The capsule's half-height of 0.55 torso makes the
            // mesh run 5% past both ends, overlapping the pelvis and neck.
            float torso = 0.5f * S;
            var spine = Limb(HumanBone.Spine, pelvis, new Vector3(0f, 0.1f * S, 0f));
            Body(PrimitiveType.Capsule, look.Body, spine, new Vector3(0f, torso * 0.5f, 0f), new Vector3(0.4f * G, torso * 0.55f, 0.26f * G));
            Body(PrimitiveType.Cylinder, look.Accent, spine, new Vector3(0f, 0.03f * S, 0f), new Vector3(0.41f * G, 0.03f * S, 0.27f * G));
            humanoid.SetShape(HumanBone.Spine, new LimbShape(new Vector3(0f, torso * 0.5f, 0f), 0.16f * G, torso));

            BuildHead(spine, torso);
            // The S term moves the shoulder out beyond the torso's half-width of 0.2 G. With S and
            // G at 1 the joint is at 0.25 and the arm's inner edge at 0.195, just touching the
            // torso's side.
            float shoulderX = 0.2f * G + 0.05f * S;
            BuildArm(HumanBone.UpperArmLeft, HumanBone.LowerArmLeft, spine, new Vector3(-shoulderX, torso * 0.88f, 0f), left: true);
            BuildArm(HumanBone.UpperArmRight, HumanBone.LowerArmRight, spine, new Vector3(shoulderX, torso * 0.88f, 0f), left: false);
        }

        void BuildHead(Transform spine, float torso)
        {
            float r = 0.23f * S * p.HeadSize;
            var head = Limb(HumanBone.Head, spine, new Vector3(0f, torso, 0f));
            // Slightly less than one radius above the neck joint, so the skull's underside dips
            // 0.05 r below it and leaves no gap at the neck.
            var centre = new Vector3(0f, r * 0.95f, 0f);
            Body(PrimitiveType.Cylinder, look.Skin, head, new Vector3(0f, 0.02f * S, 0f), new Vector3(0.12f * G, 0.04f * S, 0.12f * G));
            Body(PrimitiveType.Sphere, look.Skin, head, centre, new Vector3(2f * r));
            humanoid.SetShape(HumanBone.Head, new LimbShape(centre, r, 2f * r));
            // Measured from the built joints, so leg length and head size count. Height is
            // therefore not p.Height: with all proportions at 1 it is 0.76 + 0.1 + 0.5 to the
            // neck, plus 0.2185 + 0.23, about 1.81.
            humanoid.Height = HeightOf(head) + centre.Y + r;

            BuildHeadWear(head, centre, r);
            BuildFace(head, centre, r);
        }

        /// <summary>
        /// Adds up local Y offsets from a limb to the root, leaving out the root's own position. A
        /// plain sum is enough only because limbs are unscaled and still unrotated during the
        /// build.
        /// </summary>
        float HeightOf(Transform t)
        {
            float y = 0f;
            for (var x = t; x is not null && x != humanoid.Transform; x = x.Parent) y += x.LocalPosition.Y;
            return y;
        }

        /// <summary>
        /// Sizes are multiples of the head radius, so headgear follows HeadSize. The pieces go
        /// through Body, so they count as body renderers and move with the head. A HeadWear value
        /// without a case adds nothing.
        /// </summary>
        void BuildHeadWear(Transform head, Vector3 centre, float r)
        {
            switch (look.HeadWear)
            {
                case HeadWear.Hood:
                    // Shifted back (+Z) so the face stays uncovered: the hood's front reaches 0.32
                    // r - 1.05 r = -0.73 r, while the head's reaches -r.
                    Body(PrimitiveType.Sphere, look.Accent, head, centre + new Vector3(0f, 0.06f * r, 0.32f * r), new Vector3(2.24f * r, 2.2f * r, 2.1f * r));
                    var tip = Body(PrimitiveType.Cone, look.Accent, head, centre + new Vector3(0f, 0.55f * r, 1.05f * r), new Vector3(0.7f * r, 0.9f * r, 0.7f * r));
                    tip.LocalRotation = Rotation.Euler(-115f, 0f, 0f);
                    break;
                case HeadWear.Cap:
                    Body(PrimitiveType.Sphere, look.Accent, head, centre + new Vector3(0f, 0.38f * r, 0.12f * r), new Vector3(2.1f * r, 1.45f * r, 2.1f * r));
                    break;
                case HeadWear.HornedHelmet:
                    Body(PrimitiveType.Sphere, look.Accent, head, centre + new Vector3(0f, 0.36f * r, 0.06f * r), new Vector3(2.16f * r, 1.5f * r, 2.16f * r));
                    Body(PrimitiveType.Cylinder, look.Accent, head, centre + new Vector3(0f, 0.32f * r, 0f), new Vector3(2.2f * r, 0.1f * r, 2.2f * r));
                    var horn = new Material(look.Accent.Name + " horn", new Color(0.95f, 0.9f, 0.78f));
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var h = Body(PrimitiveType.Cone, horn, head, centre + new Vector3(side * 1.05f * r, 0.75f * r, 0f), new Vector3(0.38f * r, 0.8f * r, 0.38f * r));
                        // The roll changes sign with the side, so the two horns lean as mirror
                        // images.
                        h.LocalRotation = Rotation.Euler(0f, 0f, -side * 35f);
                    }
                    break;
            }
        }

        /// <summary>
        /// Features are created through Primitives directly rather than Body, which keeps them out
        /// of BodyRenderers.
        /// </summary>
        void BuildFace(Transform head, Vector3 centre, float r)
        {
            var faceObject = new GameObject("Face", head);
            var face = faceObject.AddComponent<HumanoidFace>();
            humanoid.Face = face;
            var f = faceObject.Transform;
            var white = new Material("Eye white", new Color(0.98f, 0.98f, 0.96f));
            var dark = new Material("Features", look.Features);

            // Places a feature on the head's sphere along a direction and turns it to face
            // outwards. Normalizing matters because the given directions are only roughly unit
            // length. The centre lies on the surface, so an eye 0.16 r deep stands out by 0.08 r;
            // lift raises a feature further.
            Transform Feature(string name, Material material, PrimitiveType type, Vector3 direction, Vector3 size, float lift = 0f)
            {
                direction = Vector3.Normalize(direction);
                var go = Primitives.Create(type, material, name, f);
                go.Transform.LocalPosition = centre + direction * (r + lift);
                go.Transform.LocalRotation = Rotation.LookRotation(direction, Vector3.UnitY);
                go.Transform.LocalScale = size * r;
                return go.Transform;
            }

            face.EyeLeft = Feature("EyeLeft", white, PrimitiveType.Sphere, new Vector3(-0.36f, 0.08f, -0.93f), new Vector3(0.34f, 0.42f, 0.16f));
            face.EyeRight = Feature("EyeRight", white, PrimitiveType.Sphere, new Vector3(0.36f, 0.08f, -0.93f), new Vector3(0.34f, 0.42f, 0.16f));
            foreach (var eye in new[] { face.EyeLeft, face.EyeRight })
            {
                var pupil = Primitives.Create(PrimitiveType.Sphere, dark, "Pupil", eye);
                // Pupil and glint values are in the scaled space of their parent, not in head
                // units: a width of 0.55 on an eye 0.34 r wide gives about 0.19 r. Negative Z puts
                // each in front of its parent.
                pupil.Transform.LocalPosition = new Vector3(0f, -0.06f, -0.45f);
                pupil.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.4f);
                var glint = Primitives.Create(PrimitiveType.Sphere, white, "Glint", pupil.Transform);
                glint.Transform.LocalPosition = new Vector3(0.18f, 0.2f, -0.45f);
                glint.Transform.LocalScale = new Vector3(0.3f);
            }
            face.BrowLeft = Feature("BrowLeft", dark, PrimitiveType.Cube, new Vector3(-0.36f, 0.42f, -0.83f), new Vector3(0.36f, 0.08f, 0.06f), 0.02f * r);
            face.BrowRight = Feature("BrowRight", dark, PrimitiveType.Cube, new Vector3(0.36f, 0.42f, -0.83f), new Vector3(0.36f, 0.08f, 0.06f), 0.02f * r);
            // The mouth: two halves hinged at its middle, so their outer ends can lift into a smile.
            var mouthDirection = Vector3.Normalize(new Vector3(0f, -0.36f, -0.93f));
            var mouth = new GameObject("Mouth", f).Transform;
            mouth.LocalPosition = centre + mouthDirection * r;
            mouth.LocalRotation = Rotation.LookRotation(mouthDirection, Vector3.UnitY);
            face.MouthLine = new GameObject("Line", mouth);
            face.MouthLeft = MouthHalf(face.MouthLine.Transform, dark, -1f, r);
            face.MouthRight = MouthHalf(face.MouthLine.Transform, dark, 1f, r);
            face.MouthOpen = Primitives.Create(PrimitiveType.Sphere, dark, "Open", mouth);
            face.MouthOpen.Transform.LocalPosition = new Vector3(0f, -0.03f * r, 0f);
            face.MouthOpen.Transform.LocalScale = new Vector3(0.2f, 0.26f, 0.08f) * r;

            // Two bars crossed at plus and minus 45 degrees over each eye, under one object so
            // that they can be shown or hidden together. The roll is multiplied on the right, so
            // it turns the bar within the surface before the bar is faced outwards.
            var deadEyes = new GameObject("DeadEyes", f);
            for (int side = -1; side <= 1; side += 2)
                for (int stroke = -1; stroke <= 1; stroke += 2)
                {
                    var direction = Vector3.Normalize(new Vector3(side * 0.36f, 0.1f, -0.93f));
                    var x = Primitives.Create(PrimitiveType.Cube, dark, "Cross", deadEyes.Transform);
                    x.Transform.LocalPosition = centre + direction * r;
                    x.Transform.LocalRotation = Rotation.LookRotation(direction, Vector3.UnitY) * Rotation.Euler(0f, 0f, stroke * 45f);
                    x.Transform.LocalScale = new Vector3(0.36f, 0.08f, 0.06f) * r;
                }
            face.DeadEyes = deadEyes;
            // Must follow the creation of all features, so that they are assigned and at their
            // built transforms before an expression is set.
            face.CaptureRest(r);
            face.SetExpression(FaceExpression.Neutral);
        }

        /// <summary>
        /// Returns the hinge, not the mesh, so turning it swings the outer end about the mouth's
        /// middle. The capsule is rolled onto its side and spans from 0.01 r past the middle to
        /// 0.21 r out, so the halves overlap without a seam.
        /// </summary>
        static Transform MouthHalf(Transform mouth, Material material, float side, float r)
        {
            var hinge = new GameObject(side < 0f ? "Left" : "Right", mouth).Transform;
            var half = Primitives.Create(PrimitiveType.Capsule, material, "Half", hinge);
            half.Transform.LocalPosition = new Vector3(side * 0.1f * r, 0f, 0f);
            half.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            half.Transform.LocalScale = new Vector3(0.07f, 0.11f, 0.05f) * r;
            return hinge;
        }

        void BuildArm(HumanBone upperBone, HumanBone lowerBone, Transform spine, Vector3 shoulder, bool left)
        {
            float upper = 0.27f * S * p.ArmLength, lower = 0.25f * S * p.ArmLength, radius = 0.055f * G;
            var upperArm = Limb(upperBone, spine, shoulder);
            Body(PrimitiveType.Sphere, look.Body, upperArm, Vector3.Zero, new Vector3(2.3f * radius));
            // The half-height gains half a radius, so the mesh passes both joints and hides the
            // gap when the elbow bends. The solid set below keeps the plain joint-to-joint length.
            Body(PrimitiveType.Capsule, look.Body, upperArm, new Vector3(0f, -upper / 2f, 0f), new Vector3(2f * radius, upper / 2f + radius * 0.5f, 2f * radius));
            humanoid.SetShape(upperBone, new LimbShape(new Vector3(0f, -upper / 2f, 0f), radius, upper));

            var lowerArm = Limb(lowerBone, upperArm, new Vector3(0f, -upper, 0f));
            Body(PrimitiveType.Capsule, look.Skin, lowerArm, new Vector3(0f, -lower / 2f, 0f), new Vector3(1.8f * radius, lower / 2f + radius * 0.4f, 1.8f * radius));
            Body(PrimitiveType.Sphere, look.Skin, lowerArm, new Vector3(0f, -lower - 0.03f * S, 0f), new Vector3(0.13f * G));
            // Lengthened and moved down to take in part of the hand: it ends 0.045 S below the
            // wrist end of the forearm.
            humanoid.SetShape(lowerBone, new LimbShape(new Vector3(0f, -lower / 2f - 0.02f * S, 0f), radius, lower + 0.05f * S));

            var hand = new GameObject(left ? "HandLeft" : "HandRight", lowerArm);
            hand.Transform.LocalPosition = new Vector3(0f, -lower - 0.04f * S, 0f);
            // Pitching by -90 degrees turns the hand's forward (-Z) down the forearm and its up
            // towards the character's front, as held objects expect.
            hand.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
            if (left) humanoid.HandLeft = hand.Transform;
            else humanoid.HandRight = hand.Transform;
        }

        void BuildLeg(HumanBone upperBone, HumanBone lowerBone, Transform pelvis, float x, float upper, float lower, float foot, float radius)
        {
            var upperLeg = Limb(upperBone, pelvis, new Vector3(x, -0.02f * S, 0f));
            Body(PrimitiveType.Capsule, Legs, upperLeg, new Vector3(0f, -upper / 2f, 0f), new Vector3(2f * radius, upper / 2f + radius * 0.5f, 2f * radius));
            humanoid.SetShape(upperBone, new LimbShape(new Vector3(0f, -upper / 2f, 0f), radius, upper));

            // The 0.02 S added here cancels the drop of the hip joint below the pelvis, so the
            // knee is exactly lower + foot above the ground.
            var lowerLeg = Limb(lowerBone, upperLeg, new Vector3(0f, -upper + 0.02f * S, 0f));
            Body(PrimitiveType.Capsule, Legs, lowerLeg, new Vector3(0f, -lower / 2f, 0f), new Vector3(1.8f * radius, lower / 2f + radius * 0.4f, 1.8f * radius));
            // The foot has no joint of its own and moves with the shin. Its offset towards -Z
            // makes it reach 0.16 S ahead of the ankle and 0.08 S behind.
            Body(PrimitiveType.Cube, look.Accent, lowerLeg, new Vector3(0f, -lower - foot / 2f, -0.04f * S), new Vector3(0.13f * G, foot, 0.24f * S));
            // Covers shin and foot height down to the sole, but not the toes' reach forward.
            humanoid.SetShape(lowerBone, new LimbShape(new Vector3(0f, -(lower + foot) / 2f, 0f), radius, lower + foot));
        }

        /// <summary>
        /// Creates a joint without any mesh or scale, so child positions stay in plain units, and
        /// registers it in the rig under its bone.
        /// </summary>
        Transform Limb(HumanBone bone, Transform parent, Vector3 joint)
        {
            var go = new GameObject(bone.ToString(), parent);
            go.Transform.LocalPosition = joint;
            rig[bone] = go.Transform;
            return go.Transform;
        }

        /// <summary>
        /// Adds a mesh under a limb and lists its renderer on the Humanoid. The scale stays on this
        /// child, and the returned transform lets a caller rotate the piece without touching the
        /// joint.
        /// </summary>
        Transform Body(PrimitiveType type, Material material, Transform limb, Vector3 position, Vector3 size)
        {
            var go = Primitives.Create(type, material, limb.Name + " " + type, limb);
            go.Transform.LocalPosition = position;
            // Unit primitives: for the capsule and cylinder (2 tall) size.Y is the half-height.
            go.Transform.LocalScale = size;
            humanoid.AddBodyRenderer(go.GetComponent<MeshRenderer>()!);
            return go.Transform;
        }
    }
}
