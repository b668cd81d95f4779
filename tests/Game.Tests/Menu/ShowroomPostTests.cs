using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

/// <summary>The showroom's light posts step out of the picture while they stand between the camera and the fighter.</summary>
[Collection(GameplayCollection.Name)]
public class ShowroomPostTests
{
    [Theory]
    [InlineData(0f, -2f, "between")]     // on the line
    [InlineData(1.0f, -2f, "between")]   // beside it, within the clearance
    [InlineData(1.5f, -2f, "clear")]     // beside it, out of the way
    [InlineData(0f, 6f, "clear")]        // behind the fighter, as in the opening view
    [InlineData(0f, -5.5f, "between")]   // at the camera itself
    [InlineData(0f, -8f, "clear")]       // behind the camera
    public void A_post_is_in_the_way_only_near_the_line_from_camera_to_fighter(float x, float z, string expected)
    {
        // Camera 5 m in front of the fighter at the origin, looking along +z.
        bool between = ShowroomPost.Between(new Vector2(0f, -5f), Vector2.Zero, new Vector2(x, z));
        Assert.Equal(expected, between ? "between" : "clear");
    }

    [Fact]
    public void Looking_round_the_turntable_hides_each_post_while_it_is_in_the_way_and_shows_it_again()
    {
        var world = new World(3);
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        world.Tick(0.02f);
        MainMenu_Manager.instance.MianMenu_Panel(1);
        var orbit = world.FindWithTag(Tags.MainCamera)!.GetComponent<CameraMove>()!;
        var posts = MainMenu_Manager.instance.garage.GetComponentsInChildren<ShowroomPost>();
        Assert.Equal(2, posts.Length);
        for (int i = 0; i < 30; i++) world.Tick(0.02f);
        Assert.All(posts, p => Assert.All(p.parts, r => Assert.True(r.Enabled))); // the opening view frames the fighter between them

        var hiddenAt = new HashSet<(int Post, int Step)>();
        for (int step = 0; step < 72; step++)
        {
            orbit.m_orbitX += 5f;
            for (int i = 0; i < 10; i++) world.Tick(0.02f);
            var camera = orbit.Transform.Position;
            var focus = orbit.target!.Position;
            for (int p = 0; p < posts.Length; p++)
            {
                bool inTheWay = ShowroomPost.Between(new(camera.X, camera.Z), new(focus.X, focus.Z), new(posts[p].Transform.Position.X, posts[p].Transform.Position.Z));
                Assert.All(posts[p].parts, r => Assert.Equal(!inTheWay, r.Enabled));
                if (inTheWay) hiddenAt.Add((p, step));
            }
        }
        // Each post came between the camera and the fighter somewhere round the turntable, and only for a part of it.
        for (int p = 0; p < posts.Length; p++)
        {
            int hidden = hiddenAt.Count(h => h.Post == p);
            Assert.InRange(hidden, 1, 36);
        }
    }
}
