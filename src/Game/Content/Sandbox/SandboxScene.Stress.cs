/*
 * Builds the large scene used to load the renderer, by extending the ordinary sandbox.
 * BuildSandbox runs first, because the later steps look up the lighting and the tagged camera it
 * creates. A seeded generator then shapes an 8 by 8 grid of static blocks, and moving walkers are
 * added until the count of mesh renderers reaches StressPrimitives. The camera finally gets a
 * CameraOrbit, which takes over the position set by the sandbox.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

// The stress variant: the sandbox plus a city grid, topped up with walkers to exactly 2,000 primitives.
public static partial class SandboxScene
{
    private const int CityBlocks = 8;
    private const float BlockPitch = 26f;

    public static void BuildStress(World world)
    {
        var m = new SandboxMaterials();
        BuildSandbox(world, m);
        var lighting = world.FindComponent<SceneLighting>()!;
        lighting.FogStart = 140f;
        lighting.FogEnd = 520f;

        var city = world.CreateObject("City");
        // Centre of the first block, not the corner of the grid. Seven pitches of 26 span 182, so
        // X starts at -91 and the grid is centred on X = 0.
        var origin = new Vector3(-(CityBlocks - 1) * BlockPitch * 0.5f, 0f, 60f);
        var facades = new[] { m.OfficeBlue, m.OfficeSand, m.Brick, m.Concrete };
        // The seed is fixed and one generator serves buildings and walkers, so adding, removing or
        // reordering a draw changes everything drawn after it.
        var random = new GameRandom(4242);
        SceneShapes.Add(world, "City Ground", PrimitiveShape.Plane, m.Pavement, origin + new Vector3((CityBlocks - 1) * BlockPitch * 0.5f, 0.01f, (CityBlocks - 1) * BlockPitch * 0.5f),
            new Vector3(CityBlocks * BlockPitch / 10f, 1f, CityBlocks * BlockPitch / 10f), true, 0f, city.Transform);
        for (int i = 0; i <= CityBlocks; i++)
        {
            // Nine lines lie half a pitch off the block centres, from -13 to 195, so they run
            // between the blocks and along the outer edges.
            float offset = (i - 0.5f) * BlockPitch;
            SceneShapes.Add(world, "Street", PrimitiveShape.Box, m.Asphalt, origin + new Vector3(offset, 0.03f, (CityBlocks - 1) * BlockPitch * 0.5f),
                new Vector3(6f, 0.04f, CityBlocks * BlockPitch), true, 0f, city.Transform);
            // Raised 0.005 above the streets so that the two top faces do not coincide where they
            // cross.
            SceneShapes.Add(world, "Avenue", PrimitiveShape.Box, m.Asphalt, origin + new Vector3((CityBlocks - 1) * BlockPitch * 0.5f, 0.035f, offset),
                new Vector3(6f, 0.04f, CityBlocks * BlockPitch), true, 90f, city.Transform);
        }
        for (int bx = 0; bx < CityBlocks; bx++)
        for (int bz = 0; bz < CityBlocks; bz++)
        {
            var centre = origin + new Vector3(bx * BlockPitch, 0f, bz * BlockPitch);
            for (int q = 0; q < 4; q++)
            {
                // Four buildings a block, each with a roof unit, a lamp and a tree at the corner.
                var corner = new Vector3(q % 2 == 0 ? -5f : 5f, 0f, q < 2 ? -5f : 5f);
                float height = random.Range(6f, 34f);
                var size = new Vector3(random.Range(7f, 9f), height, random.Range(7f, 9f));
                var facade = facades[random.Range(0, facades.Length - 1)];
                SceneShapes.Block(world, "Building", facade, centre + corner, size, true, city.Transform);
                SceneShapes.Block(world, "Roof Unit", m.Metal, centre + corner + new Vector3(1f, height, -1f), new Vector3(2.5f, 1.6f, 2.5f), true, city.Transform);
                // The widest building reaches 5 + 9 / 2 = 9.5 from the block centre, so 5 * 2.05 =
                // 10.25 keeps the post outside its walls.
                var lampFoot = centre + corner * 2.05f;
                SceneShapes.Add(world, "Lamp Post", PrimitiveShape.Cylinder, m.Metal, lampFoot + new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 2.5f, 0.18f), true, 0f, city.Transform);
                SceneShapes.Add(world, "Lamp", PrimitiveShape.Sphere, m.Lamp, lampFoot + new Vector3(0f, 5.2f, 0f), new Vector3(0.6f), true, 0f, city.Transform);
                var treeFoot = centre + new Vector3(corner.X * 2.05f, 0f, corner.Z * 1.3f);
                SceneShapes.Add(world, "Trunk", PrimitiveShape.Cylinder, m.Trunk, treeFoot + new Vector3(0f, 1.2f, 0f), new Vector3(0.35f, 1.2f, 0.35f), true, 0f, city.Transform);
                SceneShapes.Add(world, "Crown", PrimitiveShape.Sphere, m.Leaves, treeFoot + new Vector3(0f, 3.3f, 0f), new Vector3(2.4f), true, 0f, city.Transform);
            }
        }

        // Walkers (a body and a head each) on the streets fill the scene up to the round figure.
        var renderers = new List<MeshRenderer>();
        world.FindComponents(renderers, includeInactive: true);
        // Must be counted after the city is built. The grid adds 64 * 24 + 19 = 1,555 primitives,
        // and walkers make up what is left; with nothing missing the loop adds none.
        int missing = StressPrimitives - renderers.Count;
        var colours = new[] { m.Red, m.Blue, m.Yellow, m.Green, m.Purple };
        for (int i = 0; missing > 0; i++)
        {
            // Steps through the grid row by row: i = 10 gives bx 2, bz 1. After 64 walkers it
            // returns to the first crossing.
            int bx = i % CityBlocks, bz = (i / CityBlocks) % CityBlocks;
            // Half a pitch back on both axes moves from the block centre to a street crossing.
            var centre = origin + new Vector3(bx * BlockPitch - BlockPitch * 0.5f, 0f, bz * BlockPitch - BlockPitch * 0.5f);
            var walker = world.CreateObject("Walker", city.Transform);
            var c = walker.AddComponent<Circler>();
            c.Centre = centre;
            c.Radius = random.Range(1.5f, 4.5f);
            c.Speed = random.Range(1f, 2.2f);
            c.Angle = random.Range(0f, 6.28f);
            // Circler preserves the height set here and replaces X and Z on its first frame.
            walker.Transform.Position = centre;
            SceneShapes.Add(world, "Body", PrimitiveShape.Capsule, colours[i % colours.Length], new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.45f, 0.5f), false, 0f, walker.Transform);
            missing--;
            // An odd remainder ends on a body without a head, which keeps the total exact.
            if (missing == 0) break;
            SceneShapes.Add(world, "Head", PrimitiveShape.Sphere, m.Concrete, new Vector3(0f, 1.6f, 0f), new Vector3(0.35f), false, 0f, walker.Transform);
            missing--;
        }

        var cam = world.FindWithTag(Helper.Tags.MAIN_CAMERA)!;
        cam.GetComponent<Camera>()!.Far = 800f;
        var orbit = cam.AddComponent<CameraOrbit>();
        // Aims 30 units short of the middle of the grid, towards the sandbox: Z is 60 + 91 - 30 =
        // 121.
        orbit.Target = origin + new Vector3((CityBlocks - 1) * BlockPitch * 0.5f, 0f, (CityBlocks - 1) * BlockPitch * 0.5f - 30f);
        orbit.Distance = 150f;
        orbit.Height = 70f;
        orbit.DegreesPerSecond = 8f;
    }
}
