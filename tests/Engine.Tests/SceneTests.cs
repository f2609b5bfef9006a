/*
 * Pins down what lives and dies with a scene. Each test creates a GameHost, registers scene
 * builders by name with SceneManager, loads them through the host and then looks at what survived.
 * Shared instances and per-scene objects must be replaced on a load, while a PersistentSingleton
 * must carry over. The last test checks the host itself, which has to put back the global state it
 * took over when disposed. That state is static, hence the shared collection.
 */
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

internal sealed class Controller : Component;

internal sealed class KeptService : PersistentSingleton<KeptService>;

[Collection("Scene")]
public class SceneTests
{
    [Fact]
    public void A_shared_instance_is_found_on_first_use_kept_and_forgotten_with_its_scene()
    {
        using var host = new GameHost();
        // Counts the builder's runs, so that 2 proves the second load built the scene anew.
        var built = 0;
        SceneManager.Register("Main", _ =>
        {
            built++;
            var holder = new GameObject("Controllers");
            holder.SetActive(false); // found even while inactive
            holder.AddComponent<Controller>();
        });
        host.LoadScene("Main");
        var first = SharedInstance<Controller>.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Scene.Current.Shared<Controller>());

        host.LoadScene("Main");
        var second = SharedInstance<Controller>.Instance;
        Assert.Equal(2, built);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.destroyed);

        // Destroying the object must also clear the shared lookup, without a scene load to do it.
        GameObject.Destroy(second!.gameObject);
        Assert.Null(SharedInstance<Controller>.Instance);
    }

    [Fact]
    public void Per_scene_objects_start_fresh_in_a_new_scene()
    {
        using var host = new GameHost();
        SceneManager.Register("Main", _ => { });
        var a = Scene.Current.GetOrCreate(() => new List<int> { 1 });
        // This factory would give an empty list, so getting the first list back shows the stored
        // one wins.
        Assert.Same(a, Scene.Current.GetOrCreate(() => new List<int>()));
        host.LoadScene("Main");
        // Empty rather than holding the 1 from before, so the new scene started without the old
        // list.
        Assert.Empty(Scene.Current.GetOrCreate(() => new List<int>()));
    }

    [Fact]
    public void A_plain_shared_object_that_holds_on_to_something_is_disposed_with_its_scene()
    {
        using var host = new GameHost();
        SceneManager.Register("Main", _ => { });
        var held = Scene.Current.GetOrCreate(() => new Holder());
        Assert.False(held.disposed);
        host.LoadScene("Main");
        Assert.True(held.disposed);
        Assert.NotSame(held, Scene.Current.GetOrCreate(() => new Holder()));
    }

    private sealed class Holder : IDisposable
    {
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    [Fact]
    public void A_persistent_singleton_survives_scene_loads_and_a_second_copy_destroys_itself()
    {
        using var host = new GameHost();
        // Loading the scene makes a second copy while the first is alive, which is the clash under
        // test.
        SceneManager.Register("Next", _ => new GameObject("Kept").AddComponent<KeptService>());
        var first = new GameObject("Kept").AddComponent<KeptService>();
        Assert.Same(first, KeptService.Instance);
        host.LoadScene("Next");
        Assert.False(first.destroyed);
        Assert.Same(first, KeptService.Instance);
        Assert.Same(first, SceneManager.FindObjectOfType<KeptService>());
        // Holds only if the newcomer is already gone when LoadScene returns.
        Assert.Single(SceneManager.FindObjectsOfType<KeptService>());
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_objects_unless_asked()
    {
        using var host = new GameHost();
        var go = new GameObject("C");
        go.AddComponent<Controller>();
        go.SetActive(false);
        Assert.Null(Component.FindObjectOfType<Controller>());
        Assert.NotNull(Component.FindObjectOfType<Controller>(includeInactive: true));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_one()
    {
        using var host = new GameHost();
        var keep = new GameObject("Keep");
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.False(keep.destroyed);
        Assert.Contains(host.LogsOf(LogLevel.Error), l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void A_host_restores_the_globals_it_replaced()
    {
        // Taken before the host exists, to compare with what is there after it is disposed.
        var clock = Clock.Current;
        string dataPath;
        using (var host = new GameHost())
        {
            dataPath = host.DataPath;
            Assert.Equal(dataPath, DataFolder.Path);
            Assert.IsType<FakeClock>(Clock.Current);
            new GameObject("Left over");
            // Moves the frame count off zero, so that finding 0 afterwards shows a real reset.
            host.Frames(3);
        }
        Assert.Same(clock, Clock.Current);
        Assert.False(Directory.Exists(dataPath));
        Assert.Empty(Scene.Current.rootObjects);
        Assert.Equal(0, Time.frameCount);
    }
}
