/*
 * Assembles a complete fighter from a FighterLook, using primitive shapes parented to bones. Build
 * adds the rig component, creates the bones parent by parent, and then has a Dresser hang body,
 * clothes and hair on them before the limb markers go on. Dresser turns the look into calls to
 * Part, which makes one child object with a mesh renderer per shape. Offsets are local to the
 * bone, so the shapes follow it when it moves. The only state shared between figures is the
 * material cache, which hands the same Material to equal colours.
 */
using System.Collections.Concurrent;
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// Builds a figure under a fighter object: the "Rig" object (scaled for height) with the seventeen bones, primitive
/// meshes on each bone dressed as the look says, and the four limb markers. Materials are shared by colour.
/// </summary>
internal static class FigureBuilder
{
    /// <summary>
    /// Concurrent, so figures may ask for materials from several threads. Nothing here removes
    /// entries, so the cache grows with the number of distinct colours used.
    /// </summary>
    private static readonly ConcurrentDictionary<Color, Material> s_materials = new();

    private static readonly Color EyeColor = Color.FromHex("#151515");
    private static readonly Color EyeWhite = Color.FromHex("#EDEDED");
    private static readonly Color MouthColor = Color.FromHex("#7A3B32");
    private static readonly Color SoleColor = Color.FromHex("#E8E8E0");

    /// <summary>One material per colour, made once for every fighter of the process.</summary>
    public static Material MaterialFor(Color color) =>
        s_materials.GetOrAdd(color, c => new Material(c) { Name = "figure " + c });

    public static FighterRig Build(World world, GameObject owner, FighterLook look)
    {
        var rigComponent = owner.AddComponent<FighterRig>();
        rigComponent.Look = look;
        var rig = world.CreateObject(FighterBones.RigName, owner.Transform).Transform;
        // One factor on all three axes, set above the bones, scales the whole skeleton and its
        // meshes together. The offsets below are therefore written for a figure of height factor
        // 1.
        rig.LocalScale = new Vector3(look.Height);
        rigComponent.Rig = rig;

        // Bones are made in enum order, and each looks up its parent through the rig component. A
        // parent must therefore have a lower enum value than its children, or it would not be
        // registered yet. A negative parent marks a bone that hangs directly from the rig object.
        for (int i = 0; i < FighterBones.Count; i++)
        {
            var bone = (Bone)i;
            int parent = FighterBones.ParentOf(bone);
            var parentTransform = parent < 0 ? rig : rigComponent.Bone((Bone)parent);
            var t = world.CreateObject(FighterBones.NameOf(bone), parentTransform).Transform;
            t.LocalPosition = FighterBones.RestOffset(bone);
            rigComponent.SetBone(bone, t);
        }

        // Shoulders sit wider on broad figures; the clips key only rotations there, so this is safe.
        float shoulderX = 0.19f * look.Shoulders;
        // Runs after the loop because it replaces the rest offset set there. With Shoulders at 1
        // the arms sit 0.19 from the centre line; at 1.22 they sit about 0.232 out. Left is
        // negative x.
        rigComponent.Bone(Bone.UpperArmL).LocalPosition = new Vector3(-shoulderX, 0.20f, 0);
        rigComponent.Bone(Bone.UpperArmR).LocalPosition = new Vector3(shoulderX, 0.20f, 0);

        // Needs every bone registered, since each part looks up its bone on the rig component.
        var dresser = new Dresser(world, rigComponent, look);
        dresser.Dress();

        // Markers are children of the hand and foot bones, so they travel with the limb. The small
        // offsets move them from the joint into the fist, or forward along the foot.
        rigComponent.LeftHand = Marker(world, rigComponent.Bone(Bone.HandL), LimbMarkers.LeftHand, new Vector3(0, -0.06f, 0.01f));
        rigComponent.RightHand = Marker(world, rigComponent.Bone(Bone.HandR), LimbMarkers.RightHand, new Vector3(0, -0.06f, 0.01f));
        rigComponent.LeftFoot = Marker(world, rigComponent.Bone(Bone.FootL), LimbMarkers.LeftFoot, new Vector3(0, -0.04f, 0.12f));
        rigComponent.RightFoot = Marker(world, rigComponent.Bone(Bone.FootR), LimbMarkers.RightFoot, new Vector3(0, -0.04f, 0.12f));
        return rigComponent;
    }

    private static GameObject Marker(World world, Transform bone, string name, Vector3 at)
    {
        var go = world.CreateObject(name, bone);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>Puts the meshes of one look on one skeleton.</summary>
    private sealed class Dresser
    {
        private readonly World _world;
        private readonly FighterRig _rig;
        private readonly FighterLook _look;

        public Dresser(World world, FighterRig rig, FighterLook look)
        {
            _world = world;
            _rig = rig;
            _look = look;
        }

        /// <summary>
        /// True when at least one of the given flags is set, so a combined value asks for "any of",
        /// not "all of".
        /// </summary>
        private bool Has(Outfit o) => (_look.Outfit & o) != 0;

        public void Dress()
        {
            Torso();
            Head();
            // The second argument is the sign of x for that side of the body; Arm and Leg use it
            // to mirror the parts that are not symmetrical.
            Arm(Bone.UpperArmL, -1);
            Arm(Bone.UpperArmR, 1);
            Leg(Bone.ThighL, -1);
            Leg(Bone.ThighR, 1);
        }

        private void Torso()
        {
            var l = _look;
            float w = l.Shoulders;
            // A bare chest takes the skin colour and leaves Top out of the torso boxes. A jacket
            // then overrides either choice with Trim on the outer surfaces, and chestColor shows
            // only at the open collar.
            var chestColor = l.BareChest ? l.Skin : l.Top;
            var covered = Has(Outfit.Jacket) ? l.Trim : chestColor;

            // Pelvis in the trousers' colour, a belt above it.
            Part(Bone.Hips, "pelvis", PrimitiveShape.Box, V(0, -0.03f, 0), V(0.31f * w, 0.20f, 0.21f * MathF.Max(1, l.Belly * 0.9f)), l.Bottom);
            if (Has(Outfit.Belt)) Part(Bone.Hips, "belt", PrimitiveShape.Box, V(0, 0.075f, 0), V(0.325f * w, 0.055f, 0.225f * MathF.Max(1, l.Belly * 0.9f)), l.Accent);
            if (l.Legwear == Legwear.Skirt)
                Part(Bone.Hips, "skirt", PrimitiveShape.Cylinder, V(0, -0.17f, 0), V(0.40f * w, 0.15f, 0.30f), l.Bottom);

            // Stomach and chest; a belly pushes the stomach forward.
            Part(Bone.Spine, "stomach", PrimitiveShape.Box, V(0, 0.09f, 0.01f * (l.Belly - 1)), V(0.28f * w, 0.22f, 0.19f * l.Belly), Has(Outfit.Jacket) ? l.Trim : chestColor);
            // Above this threshold a sphere rounds off the front of the stomach box. It moves
            // forward as it grows: at Belly 1.3 its centre is 0.0455 ahead of the bone.
            if (l.Belly > 1.1f)
                Part(Bone.Spine, "belly", PrimitiveShape.Sphere, V(0, 0.07f, 0.035f * l.Belly), V(0.26f * w, 0.22f, 0.2f * l.Belly), Has(Outfit.Jacket) ? l.Trim : chestColor);
            Part(Bone.Chest, "chest", PrimitiveShape.Box, V(0, 0.12f, 0), V(0.38f * w, 0.30f, 0.23f), covered);
            // The quarter turn about Z lays the upright capsule across the body. Its length is
            // therefore the Y value, which is why the shoulder factor is applied there and not to
            // X.
            Part(Bone.Chest, "shoulders", PrimitiveShape.Capsule, V(0, 0.19f, -0.005f), V(0.15f, 0.2f * w, 0.15f), l.Sleeves == Sleeves.None && !Has(Outfit.Jacket) ? chestColor : covered,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            // A bare chest is left out because its shoulders already have the skin colour.
            if (!l.BareChest && l.Sleeves == Sleeves.None && !Has(Outfit.Jacket))
            {
                // A tank top: bare shoulders over the shirt.
                Part(Bone.Chest, "shoulderL", PrimitiveShape.Sphere, V(-0.17f * w, 0.2f, 0), V(0.12f, 0.12f, 0.13f), l.Skin);
                Part(Bone.Chest, "shoulderR", PrimitiveShape.Sphere, V(0.17f * w, 0.2f, 0), V(0.12f, 0.12f, 0.13f), l.Skin);
            }
            // The front panels are centred 0.24 * w apart but are only 0.15 * w wide, which leaves
            // a strip of chest visible between them. Their depth of 0.245 exceeds the chest's
            // 0.23, so they lie over it instead of flickering in the same plane.
            if (Has(Outfit.Vest))
            {
                Part(Bone.Chest, "vestL", PrimitiveShape.Box, V(-0.12f * w, 0.11f, 0), V(0.15f * w, 0.31f, 0.245f), l.Trim);
                Part(Bone.Chest, "vestR", PrimitiveShape.Box, V(0.12f * w, 0.11f, 0), V(0.15f * w, 0.31f, 0.245f), l.Trim);
                Part(Bone.Chest, "vestBack", PrimitiveShape.Box, V(0, 0.11f, -0.06f), V(0.39f * w, 0.31f, 0.13f), l.Trim);
                // Depth follows the stomach's 0.19 * Belly plus a fixed 0.01, so the vest stays
                // the deeper of the two boxes for any belly.
                Part(Bone.Spine, "vestLow", PrimitiveShape.Box, V(0, 0.12f, -0.01f), V(0.29f * w, 0.16f, 0.19f * l.Belly + 0.01f), l.Trim);
            }
            if (Has(Outfit.Jacket))
            {
                // Open collar showing the shirt.
                Part(Bone.Chest, "shirt", PrimitiveShape.Box, V(0, 0.16f, 0.09f), V(0.10f, 0.20f, 0.06f), chestColor);
                Part(Bone.Chest, "collar", PrimitiveShape.Box, V(0, 0.27f, -0.01f), V(0.24f, 0.06f, 0.2f), l.Trim);
            }
            if (Has(Outfit.Tie)) Part(Bone.Chest, "tie", PrimitiveShape.Box, V(0, 0.12f, 0.12f), V(0.045f, 0.24f, 0.02f), l.Accent);
            if (Has(Outfit.Stripes))
            {
                Part(Bone.Chest, "zip", PrimitiveShape.Box, V(0, 0.12f, 0.115f), V(0.03f, 0.30f, 0.01f), l.Accent);
                // The z offset is half the stomach's depth plus 0.005, which keeps the zip on the
                // front surface as the belly grows.
                Part(Bone.Spine, "zipLow", PrimitiveShape.Box, V(0, 0.09f, 0.095f * l.Belly + 0.005f), V(0.03f, 0.22f, 0.01f), l.Accent);
            }
            if (Has(Outfit.Hood))
                Part(Bone.Chest, "hood", PrimitiveShape.Sphere, V(0, 0.28f, -0.10f), V(0.28f, 0.16f, 0.14f), l.Top);
            // The square root makes the neck thicken more slowly than the limbs: Bulk 1.32 widens
            // the arms by 32% but the neck by only about 15%.
            Part(Bone.Neck, "neck", PrimitiveShape.Cylinder, V(0, 0.045f, 0), V(0.10f * MathF.Sqrt(l.Bulk), 0.07f, 0.10f * MathF.Sqrt(l.Bulk)), l.Skin);
        }

        private void Head()
        {
            var l = _look;
            // Head parts use neither Bulk nor Shoulders, so heads differ in size only through the
            // rig's height scale. Hair and hats are fitted to these fixed skull numbers.
            Part(Bone.Head, "skull", PrimitiveShape.Sphere, V(0, 0.11f, 0.01f), V(0.20f, 0.245f, 0.225f), l.Skin);
            Part(Bone.Head, "jaw", PrimitiveShape.Box, V(0, 0.045f, 0.035f), V(0.14f, 0.08f, 0.13f), l.Skin);
            Part(Bone.Head, "nose", PrimitiveShape.Box, V(0, 0.10f, 0.125f), V(0.035f, 0.055f, 0.04f), l.Skin);
            Part(Bone.Head, "earL", PrimitiveShape.Sphere, V(-0.10f, 0.11f, 0.0f), V(0.03f, 0.06f, 0.045f), l.Skin);
            Part(Bone.Head, "earR", PrimitiveShape.Sphere, V(0.10f, 0.11f, 0.0f), V(0.03f, 0.06f, 0.045f), l.Skin);

            // A balaclava is built here rather than in Hat, because it also decides the mouth, the
            // eye depth, the brows and whether hair is drawn.
            bool masked = l.Headwear == Headwear.Balaclava;
            if (masked)
            {
                // The mask covers everything but a band across the eyes.
                Part(Bone.Head, "mask", PrimitiveShape.Sphere, V(0, 0.115f, 0.012f), V(0.215f, 0.262f, 0.24f), l.Trim);
                // Skull, jaw and nose each get a slightly larger copy in Trim. Enlarging one of
                // the skin parts means enlarging its cover too, or skin will poke through.
                Part(Bone.Head, "maskJaw", PrimitiveShape.Box, V(0, 0.045f, 0.035f), V(0.15f, 0.09f, 0.14f), l.Trim);
                Part(Bone.Head, "maskNose", PrimitiveShape.Box, V(0, 0.095f, 0.13f), V(0.04f, 0.05f, 0.04f), l.Trim);
                Part(Bone.Head, "eyeSlit", PrimitiveShape.Box, V(0, 0.135f, 0.105f), V(0.13f, 0.035f, 0.04f), l.Skin);
            }
            else
            {
                Part(Bone.Head, "mouth", PrimitiveShape.Box, V(0, 0.055f, 0.1f), V(0.05f, 0.012f, 0.01f), MouthColor);
            }

            // Shades replace the eyes and the brows together.
            if (Has(Outfit.Shades))
                Part(Bone.Head, "shades", PrimitiveShape.Box, V(0, 0.135f, 0.115f), V(0.17f, 0.04f, 0.02f), Color.FromHex("#101010"));
            else
            {
                // The mask and its eye slit stand further forward than the bare face, so the eyes
                // move out to stay visible. The whites sit 0.004 behind the pupils for the same
                // reason.
                float z = masked ? 0.126f : 0.112f;
                Part(Bone.Head, "eyeWhiteL", PrimitiveShape.Box, V(-0.038f, 0.135f, z - 0.004f), V(0.038f, 0.022f, 0.01f), EyeWhite);
                Part(Bone.Head, "eyeWhiteR", PrimitiveShape.Box, V(0.038f, 0.135f, z - 0.004f), V(0.038f, 0.022f, 0.01f), EyeWhite);
                Part(Bone.Head, "eyeL", PrimitiveShape.Box, V(-0.038f, 0.135f, z), V(0.018f, 0.02f, 0.01f), EyeColor);
                Part(Bone.Head, "eyeR", PrimitiveShape.Box, V(0.038f, 0.135f, z), V(0.018f, 0.02f, 0.01f), EyeColor);
                // Bald heads get brows in a darker shade of the skin instead of the hair colour,
                // which a beard on the same head still uses.
                if (!masked) Part(Bone.Head, "brows", PrimitiveShape.Box, V(0, 0.162f, 0.108f), V(0.12f, 0.014f, 0.012f), l.HairStyle == HairStyle.Bald ? l.Skin.Scaled(0.7f) : l.Hair);
            }
            if (Has(Outfit.Beard))
                Part(Bone.Head, "beard", PrimitiveShape.Box, V(0, 0.035f, 0.06f), V(0.155f, 0.10f, 0.12f), l.Hair);
            if (Has(Outfit.Moustache))
                Part(Bone.Head, "moustache", PrimitiveShape.Box, V(0, 0.072f, 0.112f), V(0.08f, 0.02f, 0.02f), l.Hair);

            // Hair under a balaclava would show through the mask, so it is skipped. Hat still
            // runs, but has no case for a balaclava and adds nothing.
            if (!masked) Hair();
            Hat();
        }

        private void Hair()
        {
            var l = _look;
            var c = l.Hair;
            // Short and White share one shape and differ only by the look's Hair colour. A style
            // without a case here leaves the head bare.
            switch (l.HairStyle)
            {
                case HairStyle.Bald:
                    break;
                case HairStyle.Short:
                case HairStyle.White:
                    Part(Bone.Head, "hair", PrimitiveShape.Sphere, V(0, 0.165f, -0.008f), V(0.212f, 0.17f, 0.232f), c);
                    break;
                case HairStyle.Spiky:
                    Part(Bone.Head, "hair", PrimitiveShape.Sphere, V(0, 0.165f, -0.008f), V(0.212f, 0.17f, 0.232f), c);
                    // Five spikes fan out across the head: i runs 0 to 4, so x goes from -0.09 to
                    // 0.09 and the roll from 0.6 to -0.6 radians, leaning each outer spike away
                    // from the middle. In the quaternion product the right-hand factor acts first,
                    // so each spike tips backwards before it is fanned.
                    for (int i = 0; i < 5; i++)
                    {
                        float a = (i - 2) * 0.5f;
                        Part(Bone.Head, "spike" + i, PrimitiveShape.Box, V(0.045f * (i - 2), 0.245f, -0.02f), V(0.04f, 0.09f, 0.04f), c,
                            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a * 0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
                    }
                    break;
                case HairStyle.Ponytail:
                    Part(Bone.Head, "hair", PrimitiveShape.Sphere, V(0, 0.165f, -0.008f), V(0.214f, 0.175f, 0.235f), c);
                    Part(Bone.Head, "tie", PrimitiveShape.Sphere, V(0, 0.17f, -0.115f), V(0.06f, 0.06f, 0.06f), l.Accent);
                    // The positive turn about X swings the lower end of the capsule backwards,
                    // away from the neck.
                    Part(Bone.Head, "ponytail", PrimitiveShape.Capsule, V(0, 0.07f, -0.15f), V(0.07f, 0.10f, 0.07f), c,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
                    break;
                case HairStyle.Mohawk:
                    Part(Bone.Head, "mohawk", PrimitiveShape.Box, V(0, 0.235f, -0.01f), V(0.04f, 0.11f, 0.22f), c);
                    Part(Bone.Head, "mohawkBack", PrimitiveShape.Box, V(0, 0.17f, -0.11f), V(0.04f, 0.11f, 0.05f), c);
                    break;
                case HairStyle.Long:
                    Part(Bone.Head, "hair", PrimitiveShape.Sphere, V(0, 0.165f, -0.012f), V(0.216f, 0.178f, 0.238f), c);
                    Part(Bone.Head, "mane", PrimitiveShape.Box, V(0, 0.03f, -0.085f), V(0.21f, 0.24f, 0.07f), c);
                    break;
            }
        }

        private void Hat()
        {
            var l = _look;
            var c = l.Trim;
            // Hats are added over the hair, not in place of it, so the cap-like spheres are wider
            // than the hair spheres (0.222 and up against at most 0.216).
            switch (l.Headwear)
            {
                case Headwear.Headband:
                    Part(Bone.Head, "headband", PrimitiveShape.Cylinder, V(0, 0.17f, 0.0f), V(0.232f, 0.024f, 0.254f), c);
                    Part(Bone.Head, "bandTail1", PrimitiveShape.Box, V(0.02f, 0.12f, -0.14f), V(0.03f, 0.12f, 0.012f), c,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
                    Part(Bone.Head, "bandTail2", PrimitiveShape.Box, V(-0.02f, 0.11f, -0.14f), V(0.03f, 0.13f, 0.012f), c,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
                    break;
                case Headwear.Cap:
                case Headwear.CapBackwards:
                {
                    // The sign places the brim in front or behind and flips its tilt as well, so
                    // the outer edge tips slightly upwards in both cases.
                    float dir = l.Headwear == Headwear.Cap ? 1 : -1;
                    Part(Bone.Head, "cap", PrimitiveShape.Sphere, V(0, 0.185f, 0), V(0.225f, 0.15f, 0.245f), c);
                    Part(Bone.Head, "brim", PrimitiveShape.Box, V(0, 0.18f, 0.15f * dir), V(0.18f, 0.016f, 0.12f), c,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f * dir));
                    Part(Bone.Head, "capButton", PrimitiveShape.Sphere, V(0, 0.262f, 0), V(0.03f, 0.02f, 0.03f), l.Accent);
                    break;
                }
                // Unlike the other headwear, the bandana takes Accent as its main colour, so it
                // matches the belt.
                case Headwear.Bandana:
                    Part(Bone.Head, "bandana", PrimitiveShape.Sphere, V(0, 0.18f, -0.004f), V(0.222f, 0.16f, 0.242f), l.Accent);
                    Part(Bone.Head, "knot", PrimitiveShape.Box, V(0, 0.15f, -0.13f), V(0.06f, 0.05f, 0.04f), l.Accent);
                    Part(Bone.Head, "knotTail", PrimitiveShape.Box, V(0.01f, 0.10f, -0.135f), V(0.035f, 0.09f, 0.012f), l.Accent,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
                    break;
                case Headwear.CowboyHat:
                    Part(Bone.Head, "hatBrim", PrimitiveShape.Cylinder, V(0, 0.205f, 0), V(0.44f, 0.01f, 0.40f), c);
                    Part(Bone.Head, "hatCrown", PrimitiveShape.Cylinder, V(0, 0.265f, 0), V(0.21f, 0.06f, 0.24f), c);
                    // Slightly wider than the crown, so the band shows as a ring around it.
                    Part(Bone.Head, "hatBand", PrimitiveShape.Cylinder, V(0, 0.225f, 0), V(0.215f, 0.015f, 0.245f), l.Accent);
                    break;
                case Headwear.Beanie:
                    Part(Bone.Head, "beanie", PrimitiveShape.Sphere, V(0, 0.185f, -0.004f), V(0.226f, 0.19f, 0.246f), c);
                    Part(Bone.Head, "beanieFold", PrimitiveShape.Cylinder, V(0, 0.16f, 0), V(0.228f, 0.022f, 0.248f), c.Scaled(0.8f));
                    break;
                case Headwear.FlatCap:
                    Part(Bone.Head, "flatCap", PrimitiveShape.Sphere, V(0, 0.195f, 0.01f), V(0.23f, 0.11f, 0.26f), c);
                    // The tilt has the opposite sign to the forward cap's brim, so this one slopes
                    // down at the front.
                    Part(Bone.Head, "flatBrim", PrimitiveShape.Box, V(0, 0.18f, 0.13f), V(0.17f, 0.02f, 0.08f), c,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
                    break;
            }
        }

        private void Arm(Bone upper, float side)
        {
            var l = _look;
            float b = l.Bulk;
            bool jacket = Has(Outfit.Jacket);
            // A jacket wins over the Sleeves setting and covers the whole arm in Trim. Without
            // one, None leaves both halves in skin, Short colours the upper arm only, and Long
            // colours both.
            var sleeve = jacket ? l.Trim : l.BareChest ? l.Skin : l.Top;
            var upperColor = jacket || l.Sleeves != Sleeves.None ? sleeve : l.Skin;
            var lowerColor = jacket || l.Sleeves == Sleeves.Long ? sleeve : l.Skin;
            // Relies on the Bone enum listing forearm and hand directly after each upper arm;
            // reordering it would hang these parts on the wrong bones.
            var fore = upper + 1;
            var hand = upper + 2;
            Part(upper, "upperArm", PrimitiveShape.Capsule, V(0, -0.14f, 0), V(0.115f * b, 0.165f, 0.115f * b), upperColor);
            if (l.Sleeves == Sleeves.Short && !jacket)
                Part(upper, "sleeve", PrimitiveShape.Cylinder, V(0, -0.12f, 0), V(0.128f * b, 0.045f, 0.128f * b), sleeve);
            Part(fore, "forearm", PrimitiveShape.Capsule, V(0, -0.13f, 0), V(0.098f * b, 0.15f, 0.098f * b), lowerColor);
            if (Has(Outfit.Stripes))
                Part(fore, "cuff", PrimitiveShape.Cylinder, V(0, -0.22f, 0), V(0.10f * b, 0.02f, 0.10f * b), l.Accent);
            var fist = Has(Outfit.Gloves) ? l.Trim : l.Skin;
            // Gloves make the fist 12% larger on each axis, on top of Bulk. At Bulk 0.86 the width
            // is 0.085 * 0.86 * 1.12, about 0.082.
            float g = Has(Outfit.Gloves) ? 1.12f : 1f;
            Part(hand, "fist", PrimitiveShape.Box, V(0, -0.055f, 0.005f), V(0.085f * b * g, 0.10f * g, 0.095f * b * g), fist);
            // Negating the side puts the thumb towards the body: the left hand has side -1 and so
            // gets x = +0.035.
            Part(hand, "thumb", PrimitiveShape.Box, V(-0.035f * side, -0.04f, 0.045f), V(0.03f, 0.05f, 0.03f), fist);
        }

        private void Leg(Bone thigh, float side)
        {
            var l = _look;
            float b = l.Bulk;
            // Like the arm, this depends on shin and foot following each thigh in the Bone enum.
            var shin = thigh + 1;
            var foot = thigh + 2;
            // Only long legwear reaches the shin. The thigh is covered by everything except a
            // skirt, whose cloth is a separate shape on the hips.
            var legColor = l.Legwear == Legwear.Long ? l.Bottom : l.Skin;
            var thighColor = l.Legwear == Legwear.Skirt ? l.Skin : l.Bottom;
            Part(thigh, "thigh", PrimitiveShape.Capsule, V(0, -0.21f, 0), V(0.15f * b, 0.25f, 0.15f * b), thighColor);
            if (l.Legwear == Legwear.Shorts)
                Part(thigh, "shortsHem", PrimitiveShape.Cylinder, V(0, -0.24f, 0), V(0.165f * b, 0.05f, 0.165f * b), l.Bottom);
            Part(shin, "shin", PrimitiveShape.Capsule, V(0, -0.21f, 0), V(0.115f * b, 0.24f, 0.115f * b), legColor);
            // The offset is half the thigh's width times the side, which puts the stripe on the
            // outer surface of each leg at any Bulk.
            if (Has(Outfit.Stripes) && l.Legwear == Legwear.Long)
                Part(thigh, "stripe", PrimitiveShape.Box, V(0.075f * b * side, -0.21f, 0), V(0.012f, 0.44f, 0.03f), l.Accent);
            if (Has(Outfit.BareFeet))
            {
                Part(foot, "foot", PrimitiveShape.Box, V(0, -0.05f, 0.05f), V(0.095f, 0.06f, 0.23f), l.Skin);
            }
            else
            {
                Part(foot, "shoe", PrimitiveShape.Box, V(0, -0.045f, 0.055f), V(0.11f, 0.075f, 0.26f), l.Shoes);
                // The sole must contrast with the shoe. Bright shoes get a sole at 80% of their
                // own colour, while dark ones get a grey from SoleColor. White shoes have a luma
                // of 1 and take the first branch; black ones have 0 and take the second.
                Part(foot, "sole", PrimitiveShape.Box, V(0, -0.078f, 0.055f), V(0.115f, 0.016f, 0.265f), Luma(l.Shoes) > 0.5f ? l.Shoes.Scaled(0.8f) : SoleColor.Scaled(0.55f));
            }
        }

        /// <summary>
        /// The weights add up to 1, so channels between 0 and 1 give a brightness in the same
        /// range. Alpha is ignored.
        /// </summary>
        private static float Luma(Color c) => 0.3f * c.R + 0.6f * c.G + 0.1f * c.B;

        /// <summary>
        /// Position and rotation are relative to the bone, and size applies along the part's own
        /// axes before it is rotated. Each part is a leaf object, so its uneven scale distorts no
        /// other part or bone.
        /// </summary>
        private void Part(Bone bone, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, Quaternion? rotation = null)
        {
            var go = _world.CreateObject(name, _rig.Bone(bone));
            var t = go.Transform;
            t.LocalPosition = at;
            if (rotation is Quaternion q) t.LocalRotation = q;
            t.LocalScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Material = MaterialFor(color);
        }

        private static Vector3 V(float x, float y, float z) => new(x, y, z);
    }
}

/// <summary>
/// Multiplies each channel separately and clamps it to the range 0 to 1. Factors above 1 can shift
/// the hue once a channel saturates: 0.8 and 0.4 at factor 2 become 1 and 0.8. Black stays black at
/// any factor.
/// </summary>
internal static class ColorShades
{
    /// <summary>The colour darkened (below 1) or lightened, alpha kept.</summary>
    public static Color Scaled(this Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
}
