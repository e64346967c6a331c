/*
 * Checks scene loading: which objects survive it, when a requested load takes place, and what
 * happens to an unknown name. Each test gets a host with two registered scenes, whose builders
 * note their names in a shared list and create one root object. LoadSceneNow acts inside the call,
 * while LoadScene only files a request that is met at the end of a frame.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class SceneManagerTests
{
    /// <summary>
    /// Asks for a load from inside a frame. The test sets the scene name, and Update clears it
    /// after one request so that it is not repeated.
    /// </summary>
    sealed class Loader : Component
    {
        public string? Scene;
        public bool SawOldSceneInLateUpdate;

        protected internal override void Update()
        {
            if (Scene == null) return;
            SceneObject.Engine.Scenes.LoadScene(Scene);
            Scene = null;
        }

        /// <summary>
        /// The flag latches: one late update that sees "menu" as the active scene sets it for good.
        /// </summary>
        protected internal override void LateUpdate() =>
            SawOldSceneInLateUpdate |= SceneObject.Engine.Scenes.ActiveScene == "menu";
    }

    /// <summary>
    /// Runs an endless routine that counts once when started and once a frame after that.
    /// </summary>
    sealed class Ticker : Component
    {
        public int Ticks;
        public System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Shared by the scene builders of each host, so NewHost must empty it before a test begins.
    /// </summary>
    static readonly List<string> built = new();

    static HeadlessHost NewHost()
    {
        built.Clear();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("menu", _ => { built.Add("menu"); new SceneObject("menu root"); });
        host.Engine.Scenes.Register("battle", _ => { built.Add("battle"); new SceneObject("battle root"); });
        return host;
    }

    [Fact]
    public void Loading_a_scene_keeps_persistent_objects_and_destroys_the_rest()
    {
        using var host = NewHost();
        var loaded = new List<string>();
        host.Engine.Scenes.SceneLoaded += loaded.Add;
        host.Engine.Scenes.LoadSceneNow("menu");
        // The root can be found without a step because LoadSceneNow has already built the scene.
        var menuRoot = host.Engine.Objects.Roots.Single(o => o.Name == "menu root");
        var keeper = new SceneObject("keeper");
        var keptChild = new SceneObject("kept child", keeper.Transform);
        // Marking the parent is enough to keep its child and the routine running on it.
        keeper.DontDestroyOnLoad();
        var movedOut = new SceneObject("moved out", menuRoot.Transform);
        // Its parent dies with the menu, so marking this child must also move it out to the root,
        // as checked below.
        movedOut.DontDestroyOnLoad();
        var journal = new List<string>();
        Probe.On(menuRoot, journal, "m");
        var ticker = keptChild.AddComponent<Ticker>();
        var ticking = ticker.StartCoroutine(ticker.Tick());

        host.Engine.Scenes.LoadSceneNow("battle");
        host.Step();

        Assert.False(menuRoot.IsAlive);
        Assert.Contains("m.OnDestroy", journal);
        Assert.True(keeper.IsAlive && keptChild.IsAlive && movedOut.IsAlive);
        Assert.Null(movedOut.Transform.Parent);
        Assert.Equal(new[] { "keeper", "moved out", "battle root" }, host.Engine.Objects.Roots.Select(o => o.Name));
        Assert.True(ticking!.IsRunning);
        // One tick from the start and one from the single step: the load neither stops nor
        // restarts the routine.
        Assert.Equal(2, ticker.Ticks);
        Assert.Equal("battle", host.Engine.Scenes.ActiveScene);
        Assert.Equal(new[] { "menu", "battle" }, loaded);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = NewHost();
        host.Engine.Scenes.LoadSceneNow("menu");
        var loader = new SceneObject("loader").AddComponent<Loader>();
        host.Step();

        loader.Scene = "battle";
        host.Step();

        Assert.True(loader.SawOldSceneInLateUpdate);
        Assert.False(loader.SceneObject.IsAlive);
        Assert.Equal(new[] { "menu", "battle" }, built);
        Assert.Equal(new[] { "battle root" }, host.Engine.Objects.Roots.Select(o => o.Name));
        // One more frame shows that the request was used up; the count stays at the two loads,
        // menu and battle.
        host.Step();
        Assert.Equal(2, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void An_unregistered_scene_is_refused()
    {
        using var host = NewHost();
        host.Engine.Scenes.LoadScene("nowhere");
        host.Step();
        Assert.True(host.Log.Contains("'nowhere'", LogLevel.Error));
        Assert.Null(host.Engine.Scenes.ActiveScene);
        // A deferred request for an unknown scene is only logged, while an immediate one throws at
        // the caller.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadSceneNow("nowhere"));
    }
}
