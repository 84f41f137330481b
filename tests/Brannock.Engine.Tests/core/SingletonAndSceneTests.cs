/*
 * Checks two things that depend on the current world: singleton services, created on first use of
 * Instance, and scene loading. World.Enter makes a world current until its result is disposed, and
 * Instance looks the service up there, so two worlds hold separate services. Scenes are registered
 * as builder functions, and Load only requests one; the swap happens in the next Step. Singleton
 * nodes are persistent and outlive a swap, but not the disposal of their world.
 */
using Brannock.Engine;

namespace Brannock.Engine.Tests.Core;

public sealed class SingletonAndSceneTests
{
    private sealed class Service : Singleton<Service>
    {
        public int Awakes;
        public Service? SeenInAwake;

        protected override void Awake()
        {
            Awakes++;
            // Instance is read while the object is still waking, so it must already be registered
            // by then; otherwise this read would not return the same object.
            SeenInAwake = Instance;
        }
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void Instance_is_created_once_per_world_as_a_persistent_node_named_after_the_class()
    {
        using var a = new World();
        using var b = new World();
        Service first, second;
        using (a.Enter()) first = Service.Instance;
        using (b.Enter()) second = Service.Instance;

        Assert.NotSame(first, second);
        using (a.Enter())
        {
            Assert.Same(first, Service.Instance);
            Assert.Equal(1, first.Awakes);
            Assert.Same(first, first.SeenInAwake);
        }
        Assert.Equal("_Service", first.Node.Name);
        Assert.True(first.Node.IsPersistent);
    }

    [Fact]
    public void Scene_load_destroys_scene_nodes_keeps_persistent_ones_and_builds_the_new_scene()
    {
        using var world = new World();
        using var _ = world.Enter();
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.Register("Login", w => w.CreateNode("LoginRoot").AddBehaviour<Marker>());
        world.Scenes.Register("MainLobby", w => w.CreateNode("LobbyRoot"));

        var service = Service.Instance;
        world.Scenes.Load("Login");
        // Still absent, since the request waits for the next step.
        Assert.Null(world.Find("LoginRoot"));
        world.Step(0.02f);
        // The reference is kept so that the old node can be checked after the swap, when Find
        // would no longer return it.
        var loginRoot = world.Find("LoginRoot")!;
        Assert.NotNull(loginRoot);

        world.Scenes.Load("MainLobby");
        world.Step(0.02f);
        Assert.True(loginRoot.IsDestroyed);
        Assert.NotNull(world.Find("LobbyRoot"));
        Assert.False(service.Node.IsDestroyed);
        Assert.Same(service, Service.Instance);
        Assert.Equal("MainLobby", world.Scenes.CurrentName);
        Assert.Equal(new[] { "Login", "MainLobby" }, loaded);
    }

    [Fact]
    public void Unknown_scene_is_refused_and_the_current_scene_stays()
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = log });
        using var _ = world.Enter();
        world.Scenes.Register("Login", w => w.CreateNode("LoginRoot"));
        world.Scenes.Load("Login");
        // A step of zero length is enough to carry out a pending load.
        world.Step(0f);
        world.Scenes.Load("Nowhere");
        world.Step(0f);
        Assert.Equal("Login", world.Scenes.CurrentName);
        Assert.NotNull(world.Find("LoginRoot"));
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void Without_a_current_world_Instance_explains_what_is_missing()
    {
        // No world has been entered here, and the message must name Enter so the caller learns
        // which call was left out.
        var e = Assert.Throws<InvalidOperationException>(() => Service.Instance);
        Assert.Contains("Enter", e.Message);
    }

    [Fact]
    public void Disposing_the_world_destroys_its_persistent_services()
    {
        var world = new World();
        Service service;
        using (world.Enter()) service = Service.Instance;
        // The service is destroyed by the time Dispose returns, without a further step.
        world.Dispose();
        Assert.True(service.IsDestroyed);
    }
}
