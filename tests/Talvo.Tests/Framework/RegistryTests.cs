/*
 * Exercises how managers are registered, started and looked up through TalvoSDK and through the
 * scene's own registry, BaseGameManager. The nested manager classes just write to the static Calls
 * list, from which a test reads back who started and in what order. SdkScene and GameScene build
 * the object trees, and LoadScenes turns them into loadable scenes. Further tests cover singleton
 * lookup, the helpers that add managers, lookup of types by name, and the arithmetic that loops
 * level numbers.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class RegistryTests : FrameworkTest
{
    /// <summary>
    /// Static because the engine creates the managers and they hold no reference to the test
    /// object. xUnit makes a new test object for each test, so the constructor must empty this list
    /// or entries would leak from one test to the next.
    /// </summary>
    static readonly List<string> Calls = new();

    public class FirstManager : Component, ITalvoManager
    {
        /// <summary>
        /// GetType gives the runtime class, so the method inherited by SecondManager records
        /// "SecondManager.Init".
        /// </summary>
        public void Init() => Calls.Add(GetType().Name + ".Init");
    }

    /// <summary>
    /// Derives from FirstManager and is registered ahead of it, so a lookup that accepted
    /// subclasses would return this one when asked for FirstManager.
    /// </summary>
    public class SecondManager : FirstManager { }

    /// <summary>
    /// Sits on an inactive object in SdkScene: it must leave no entry in Calls, and lookups for it
    /// must fail.
    /// </summary>
    public sealed class OffManager : Component, ITalvoManager
    {
        public void Init() => Calls.Add("OffManager.Init");
    }

    /// <summary>
    /// Records the object's name instead of the class, so the entries "a" and "b" show child order
    /// even though both come from this one method.
    /// </summary>
    public class LocalManager : Component, IManager
    {
        public void OnAwake() => Calls.Add(GameObject.Name + ".OnAwake");
    }

    public sealed class OtherLocalManager : LocalManager { }

    public sealed class SceneRegistry : GameManager
    {
        protected override void OnAwake() => Calls.Add("SceneRegistry.OnAwake");
    }

    public sealed class Lonely : SingletonMB<Lonely> { }

    public RegistryTests() => Calls.Clear();

    static void GameScene(Scene _)
    {
        var registry = new GameObject("GameManager").AddComponent<SceneRegistry>();
        new GameObject("a", registry.Transform).AddComponent<LocalManager>();
        new GameObject("b", registry.Transform).AddComponent<OtherLocalManager>();
        // FirstManager implements ITalvoManager and not IManager, so the scene registry must leave
        // it out; the first test asks the registry for it and expects null.
        new GameObject("c", registry.Transform).AddComponent<FirstManager>();
        // Comes after the children are in place, because the list is made from what the registry
        // holds at this moment.
        registry.RefreshManagersList();
    }

    static void SdkScene(Scene _)
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        // Added before "first" on purpose: the expected start order then follows the children and
        // not the class hierarchy.
        new GameObject("second", sdk.Transform).AddComponent<SecondManager>();
        new GameObject("first", sdk.Transform).AddComponent<FirstManager>();
        var off = new GameObject("off", sdk.Transform);
        off.AddComponent<OffManager>();
        // Switched off before the refresh, so the list is built while this manager is already
        // inactive.
        off.SetActive(false);
        sdk.RefreshManagersList();
        // Puts the scene registry into the same scene, which lets one load show the SDK managers
        // starting before the registry and its local managers.
        GameScene(_);
    }

    [Fact]
    public void Managers_start_in_child_order_and_are_found_by_their_exact_class_only()
    {
        LoadScenes(SdkScene);
        var sdk = TalvoSDK.Instance;

        // Neither "off" nor "c" has an entry of its own: the first is inactive and the second is
        // of a kind the scene registry does not start.
        Assert.Equal(new[] { "SecondManager.Init", "FirstManager.Init", "SceneRegistry.OnAwake", "a.OnAwake", "b.OnAwake" }, Calls);
        Assert.IsType<SecondManager>(sdk.GetManager<SecondManager>());
        Assert.IsType<FirstManager>(sdk.GetManager<FirstManager>());
        // Both managers implement this interface and derive from Component, yet such broader types
        // find nothing because the lookup goes by exact class.
        Assert.Null(sdk.GetManager<ITalvoManager>());
        Assert.Null(sdk.GetManager<IGameController>());
        Assert.Null(sdk.GetManager<Component>());
        Assert.False(sdk.TryGetManager<OffManager>(out var off));
        Assert.Null(off);
        Assert.False(sdk.HasManager<OffManager>());
        Assert.Null(BaseGameManager.Instance!.GetManager<FirstManager>());
        Assert.NotNull(BaseGameManager.Instance.GetManager<LocalManager>());
    }

    [Fact]
    public void Without_init_on_awake_managers_are_registered_but_never_started()
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(FirstManager));
            // Cleared while the scene is still being built, before the managers would be started.
            sdk.m_InitOnAwake = false;
        });

        Assert.NotNull(TalvoSDK.Instance.GetManager<FirstManager>());
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_reloaded_scene_gets_a_fresh_scene_registry_while_the_first_sdk_stays()
    {
        LoadScenes(SdkScene);
        var sdk = TalvoSDK.Instance;
        var firstRegistry = BaseGameManager.Instance;
        // Drops the entries of the first load, so the later check on FirstManager.Init speaks for
        // the reload alone.
        Calls.Clear();

        Runtime.Scenes.LoadScene(0);
        Step();

        // SdkScene builds another TalvoSDK on the reload. The one from the first load must remain
        // the single instance, and the newcomer's managers must not be started.
        Assert.Same(sdk, TalvoSDK.Instance);
        Assert.True(sdk.Alive());
        Assert.Single(EngineObject.FindObjectsOfType<TalvoSDK>());
        Assert.DoesNotContain("FirstManager.Init", Calls);
        Assert.False(firstRegistry.Alive());
        var fresh = BaseGameManager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(firstRegistry, fresh);
        Assert.IsType<SceneRegistry>(fresh);
    }

    [Fact]
    public void Two_singletons_of_one_type_warn_and_the_first_found_is_used()
    {
        var first = new GameObject("one").AddComponent<Lonely>();
        new GameObject("two").AddComponent<Lonely>();
        using var log = Log.Capture();

        // The capture began after both objects were made, so the warning has to come from this
        // lookup.
        Assert.Same(first, Lonely.Instance);
        Assert.Contains("There is more than one manager of this type in this scene : Lonely", log.Messages(LogLevel.Warning));
        // A static call that acts on the instance found, here switching off the object "one".
        Lonely.SetActive(false);
        Assert.False(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void Adding_the_necessary_managers_puts_the_store_first_and_adds_each_once()
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.AddAllNecessaryManagers();
        // The repeat must add nothing, which the comparison with Distinct checks: it equals the
        // list just when no name occurs twice.
        sdk.AddAllNecessaryManagers();

        var names = sdk.m_ManagerTransforms.Select(t => t.Name).ToList();
        Assert.Equal(names.Distinct(), names);
        Assert.Equal("DBManager", names[0]);
        // IndexOf gives -1 for a missing name, so a result above 0 proves both that the event
        // manager is there and that it follows DBManager.
        Assert.True(names.IndexOf("EventManager") > 0);
        Assert.Equal("ParticleManager", names[^1]);
    }

    [Fact]
    public void A_second_sdk_authored_into_a_scene_is_refused_with_its_name()
    {
        var config = new TalvoSDKModuleConfig();
        config.AddTalvoManagerObjectToScene();
        using var log = Log.Capture();
        // The SDK from the first call stays the single one, and the error ends with the name of
        // the object already there.
        config.AddTalvoManagerObjectToScene();

        Assert.Single(EngineObject.FindObjectsOfType<TalvoSDK>());
        Assert.Contains("We already have the SDK manager on the scene! -> TalvoSDK", log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// An unknown or empty name must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Talvo.Tech.DBManager", typeof(DBManager))]
    [InlineData("Talvo.Engine.Splines.Spline", typeof(global::Talvo.Engine.Splines.Spline))]
    [InlineData("System.Text.StringBuilder", typeof(System.Text.StringBuilder))]
    [InlineData("Talvo.Tech.NoSuchManager", null)]
    [InlineData("", null)]
    public void Type_names_resolve_in_the_program_and_the_modules_it_references(string name, Type? expected)
        => Assert.Equal(expected, AssemblyHelpers.GetType(name));

    [Fact]
    public void A_manager_added_by_its_type_name_is_listed_once()
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        // Takes the full type name, while the object that results is named by the short class
        // name.
        sdk.ManagerToAdd = "Talvo.Tech.TimeManager";
        sdk.AddManager();
        sdk.AddManager();

        Assert.Equal(new[] { "TimeManager" }, sdk.m_ManagerTransforms.Select(t => t.Name));
        Assert.Contains("Talvo.Tech.TimeManager", sdk.GetFilteredTypeList());
        // The interface itself is no manager that could be added, so the list of choices must
        // leave it out.
        Assert.DoesNotContain(typeof(ITalvoManager).FullName, sdk.GetFilteredTypeList());
    }

    /// <summary>
    /// With 20 levels looping from 5, the repeated stretch is 20 - 5 + 1 = 16 levels long. Level 21
    /// maps to 5, 36 to 20, and 37 to 5 again; 41 is 20 past level 21, and 20 mod 16 = 4 gives 5 +
    /// 4 = 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 5)]
    [InlineData(22, 6)]
    [InlineData(36, 20)]
    [InlineData(37, 5)]
    [InlineData(41, 9)]
    public void Level_numbers_past_the_end_loop_back(int current, int expected)
        => Assert.Equal(expected, Constants.GetLoopingNumber(current, 20, 5));

    // Inputs its callers must not give still end at once with a number between 1 and the count.
    [Theory]
    [InlineData(25, 20, 30, 20)]
    [InlineData(21, 20, 21, 20)]
    [InlineData(7, 20, 0, 7)]
    [InlineData(27, 20, -4, 7)]
    [InlineData(5, 0, 1, 1)]
    [InlineData(5, -3, 2, 1)]
    [InlineData(0, 20, 5, 1)]
    [InlineData(-5, 20, 5, 1)]
    [InlineData(int.MaxValue, 20, 5, 15)]
    [InlineData(int.MaxValue, 1, 1, 1)]
    [InlineData(int.MaxValue, int.MaxValue, 1, int.MaxValue)]
    public void Any_loop_start_and_count_give_a_sound_number_at_once(int current, int count, int loopFrom, int expected)
        => Assert.Equal(expected, Constants.GetLoopingNumber(current, count, loopFrom));
}
