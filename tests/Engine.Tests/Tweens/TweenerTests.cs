/*
 * Checks tweens that move, fade and scale objects over time, using simulated frames instead of a
 * real clock. A test adds a Tweener to an object, defines tweens by id, starts one with Restart or
 * Play, advances the world with Run, and reads the result from the object. Times are picked just
 * short of or just past a tween's duration, so changing a duration means changing the Run calls
 * with it.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.UI;

namespace CityBrawl.Engine.Tests.Tweens;

public sealed class TweenerTests
{
    /// <summary>
    /// Builds a panel resting at (640, 360) with two half-second tweens: "show" comes in from y
    /// -400 and "hide" leaves to y 1100, both outside the 720-high canvas. The order matters,
    /// because tests reach them as Tweens[0] and Tweens[1].
    /// </summary>
    private static (UiFixture F, Tweener T, UiImage Panel) RewardPanel()
    {
        var f = new UiFixture();
        var panel = f.Image("rewardAdPanel", new Vector2(640, 360), new Vector2(400, 300));
        var t = panel.GameObject.AddComponent<Tweener>();
        t.Move("show", new Vector2(640, -400), new Vector2(640, 360), 0.5f, Ease.Linear);
        t.Move("hide", new Vector2(640, 360), new Vector2(640, 1100), 0.5f, Ease.Linear).SwitchOffWhenDone = true;
        return (f, t, panel);
    }

    [Fact]
    public void RestartByIdRunsThatTweenFromItsStart()
    {
        var (f, t, panel) = RewardPanel();
        f.Frame();
        Assert.Equal(1, t.Restart("show"));
        Assert.Equal(new Vector2(640, -400), panel.Rect.AnchoredPosition); // start value at once

        // Progress is 0.26 / 0.5 = 0.52, so y is -400 + 0.52 * 760 = -4.8. At 1520 units a second,
        // the 0.5 tolerance covers about a third of a millisecond: enough for rounding, not for an
        // extra frame.
        f.World.Run(0.26f); // 0.52 of the way
        Assert.Equal(new Vector2(640, -4.8f), panel.Rect.AnchoredPosition, new Vec2Comparer(0.5f));
        Assert.True(t.IsPlaying("show"));

        t.Restart("show"); // restarting mid-way goes back to the start
        Assert.Equal(new Vector2(640, -400), panel.Rect.AnchoredPosition);
        f.World.Run(0.52f);
        Assert.Equal(new Vector2(640, 360), panel.Rect.AnchoredPosition);
        Assert.False(t.IsPlaying("show"));
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void HideMovesThePanelOutAndSwitchesItOff()
    {
        var (f, t, panel) = RewardPanel();
        var completed = new List<string>();
        // The event hands over the tween itself, so the list records which id finished and how
        // many times.
        t.Tweens[1].Completed += tw => completed.Add(tw.Id);
        t.Restart("hide");
        // 0.48 s is just short of the 0.5 s duration, so the panel must still be on. The next 0.04
        // s crosses the end, where it lands on the target and is switched off.
        f.World.Run(0.48f);
        Assert.True(panel.GameObject.ActiveSelf);
        f.World.Run(0.04f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(640, 1100), panel.Rect.AnchoredPosition);
        Assert.Equal(new[] { "hide" }, completed);
    }

    [Fact]
    public void RestartingOneIdLeavesTheOthersAlone()
    {
        var (f, t, _) = RewardPanel();
        t.Restart("show");
        f.Frame();
        Assert.True(t.IsPlaying("show"));
        Assert.False(t.IsPlaying("hide"));
        // Restart returns how many tweens it started, so an unknown id gives 0 and does not throw.
        Assert.Equal(0, t.Restart("nope"));
    }

    /// <summary>
    /// At time scale 0 a tween on scaled time stays at its start alpha 0, while one on real time
    /// still gets through its 0.2 s within the 0.3 s run.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 1f, 1f)]
    public void TweensRunOnScaledOrRealTime(bool realTime, float timeScale, float alphaAfter)
    {
        var f = new UiFixture();
        var img = f.Image("fade", new Vector2(640, 360), new Vector2(1280, 720));
        var t = img.GameObject.AddComponent<Tweener>();
        t.Fade("show", 0f, 1f, 0.2f).RealTime = realTime;
        f.World.Time.TimeScale = timeScale;
        t.Restart("show");
        f.World.Run(0.3f);
        Assert.Equal(alphaAfter, img.Alpha, 3);
    }

    /// <summary>
    /// The tween sits on the panel, yet the text on a child object must fade too. Running 0.12 s
    /// passes the 0.1 s duration, so both alphas are compared with exactly 0.
    /// </summary>
    [Fact]
    public void FadeReachesImagesAndTextsBelowTheTarget()
    {
        var f = new UiFixture();
        var panel = f.Image("panel", new Vector2(640, 360), new Vector2(400, 300));
        var text = f.Child("count", panel.Transform).AddComponent<UiText>();
        var t = panel.GameObject.AddComponent<Tweener>();
        t.Fade("hide", 1f, 0f, 0.1f);
        t.Restart("hide");
        f.World.Run(0.12f);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(0f, text.Alpha);
    }

    [Fact]
    public void ShowPlaysEachTimeThePanelIsSwitchedOnWhenAsked()
    {
        var (f, t, panel) = RewardPanel();
        t.Tweens[0].PlayWhenSwitchedOn = true;
        panel.GameObject.SetActive(false);
        // The panel is put at its resting place first, so finding it at y -400 afterwards shows
        // that SetActive itself applied the tween's start value; no frame runs in between.
        panel.Rect.AnchoredPosition = new Vector2(640, 360);
        panel.GameObject.SetActive(true);
        Assert.Equal(new Vector2(640, -400), panel.Rect.AnchoredPosition);
        Assert.True(t.IsPlaying("show"));
    }

    [Fact]
    public void ScaleTweenWithEasingEndsExactlyOnItsTarget()
    {
        var world = new World();
        var go = world.CreateObject("pop");
        var t = go.AddComponent<Tweener>();
        t.Scale("show", Vector3.Zero, Vector3.One, 0.3f, Ease.OutBack);
        t.Play("show");
        world.Run(0.1f);
        // OutBack overshoots its target before settling, so the upper bound lies above 1.
        Assert.InRange(go.Transform.LocalScale.X, 0.5f, 1.2f);
        world.Run(0.3f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// Compared to five decimals, since an ease built from sines or polynomials may miss 0 or 1 by
    /// a rounding error.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }

    /// <summary>
    /// Treats two points as equal when they are at most `tolerance` apart. Such points can have
    /// different coordinates, so the hash is one constant, which keeps equal values on equal
    /// hashes.
    /// </summary>
    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}

public sealed class TweenTargetTests
{
    /// <summary>
    /// The tween lives on `owner` but its Target is `arrow`. Halfway through 0.2 s the arrow is at
    /// 2.5 of 5. Once the arrow is removed, the movement must not fall back on the owner, whose
    /// position stays zero.
    /// </summary>
    [Fact]
    public void TweenOfAnotherObjectMovesThatObjectAndNothingOnceItIsRemoved()
    {
        var world = new World();
        var owner = world.CreateObject("tweens");
        var arrow = world.CreateObject("arrow");
        var t = owner.AddComponent<Tweener>();
        t.Move("show", Vector3.Zero, new Vector3(0, 5, 0), 0.2f, Ease.Linear).Target = arrow;
        t.Restart("show");
        world.Run(0.1f);
        Assert.Equal(2.5f, arrow.Transform.LocalPosition.Y, 3);

        world.Remove(arrow);
        world.Run(0.2f);
        Assert.Equal(Vector3.Zero, owner.Transform.LocalPosition);
        Assert.False(t.IsPlaying("show"));
    }
}
