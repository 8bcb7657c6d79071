/*
 * Checks when a Component's hooks run as its object is created, stepped, deactivated and
 * destroyed, and how the world's clock and transforms behave. The Probe component logs one-off
 * hooks by name and counts the repeating ones. Tests change the scene, call World.Step and compare
 * the log, since starting and destroying take effect during a step and not in the call that asks
 * for them. The last test needs no step, because transform changes are visible at once.
 */
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        public int Updates { get; private set; }

        public int FixedSteps { get; private set; }

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnStarted() => Calls.Add("started");

        /// <summary>
        /// Counted and not logged, so Calls stays the same however many frames a test runs.
        /// </summary>
        protected override void OnUpdate() => Updates++;

        protected override void OnFixedUpdate() => FixedSteps++;

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void HooksRunInLifecycleOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        // On an active object these two hooks run inside AddComponent, while "started" waits for
        // the first step.
        Assert.Equal(new[] { "created", "enabled" }, probe.Calls);

        world.Step(0.016f);
        Assert.Equal(new[] { "created", "enabled", "started" }, probe.Calls);
        Assert.Equal(1, probe.Updates);

        // Only requests destruction. The component still gets its update in the next step, which
        // makes the count 2, and is then disabled and destroyed.
        probe.SceneObject.Destroy();
        Assert.False(probe.IsDestroyed);
        world.Step(0.016f);
        Assert.Equal(new[] { "created", "enabled", "started", "disabled", "destroyed" }, probe.Calls);
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.Equal(2, probe.Updates);
        Assert.DoesNotContain(probe.SceneObject, world.Roots);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThemWithoutASecondStart()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent).AddComponent<Probe>();
        world.Step(0.016f);

        parent.SetActive(false);
        world.Step(0.016f);
        parent.SetActive(true);
        world.Step(0.016f);

        Assert.Equal(new[] { "created", "enabled", "started", "disabled", "enabled" }, child.Calls);
        // Three steps ran, but the one taken while the parent was inactive gave the child no
        // update.
        Assert.Equal(2, child.Updates);
    }

    [Fact]
    public void ComponentOnAnInactiveObjectIsCreatedButNotEnabledUntilActivated()
    {
        var world = new World();
        var obj = world.CreateObject("off");
        // Has to come before AddComponent; on an active object "enabled" would be logged at once.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        world.Step(0.016f);
        Assert.Equal(new[] { "created" }, probe.Calls);

        obj.SetActive(true);
        world.Step(0.016f);
        Assert.Equal(new[] { "created", "enabled", "started" }, probe.Calls);
    }

    /// <summary>
    /// A scaled time of 0.1 s holds five fixed steps, 0.05 s holds two with some time left over,
    /// and 0.019 s is too short for one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]
    [InlineData(0.019f, 1f, 0)]
    public void FixedStepsFollowScaledGameTime(float delta, float timeScale, int expectedSteps)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var probe = world.CreateObject("a").AddComponent<Probe>();
        // A zero delta adds no time, so the fixed steps counted below come from the second step
        // alone.
        world.Step(0f); // starts the component
        world.Step(delta);
        Assert.Equal(expectedSteps, probe.FixedSteps);
        Assert.Equal(delta * timeScale, world.Clock.Time, 5);
        Assert.Equal(delta, world.Clock.UnscaledTime, 5);
    }

    [Fact]
    public void ChildKeepsItsWorldPlacementWhenReparentedAndFollowsItsNewParent()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90f;
        var child = world.CreateObject("child");
        child.Transform.LocalPosition = new System.Numerics.Vector3(10, 1, 0);

        // SetParent must recompute the local placement so that the child stays at (10, 1) under a
        // parent rotated by 90 degrees.
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Y, 4);

        parent.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0);
        // The child sat one unit above its parent in world space, so moving the parent from (10,
        // 0) to the origin takes it to (0, 1).
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Y, 4);
        Assert.Single(world.Roots, o => o.Name == "parent");
        Assert.DoesNotContain(child, world.Roots);
    }
}
