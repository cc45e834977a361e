/*
 * Checks how objects get, keep and lose their identity strings: on waking, in a conflict, over
 * repeated scene loads, during a scene build and from one run to the next. Every test opens its
 * own GameTestHost, then reads the result from the component, from the static UniqueIDManager and
 * from the host's log. Identity makes a single object with a chosen id, and Errors counts matching
 * complaints so that a test can demand an exact number. For level 2 the whole object tree is
 * gathered into a dictionary, which lets two runs be compared entry by entry.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Saving;

public sealed class UniqueIDTests
{
    /// <summary>
    /// Lower case with hyphens, 36 characters. The variants in StoredForms read as the same GUID
    /// but differ from it as strings, so a rewrite into this form would be noticed.
    /// </summary>
    private const string Stored = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private static UniqueID Identity(string name, string id)
    {
        var go = new GameObject(name);
        // The object is switched off before the component is added, so the id is in place before
        // the component wakes. Switching it on is what runs the format check and the registration;
        // on an active object that would happen before the id was set.
        go.SetActive(false);
        var identity = go.AddComponent<UniqueID>();
        identity.uniqueId = id;
        go.SetActive(true);
        return identity;
    }

    private static int Errors(GameTestHost t, string text) => t.Lines.Count(l => l.level == LogLevel.Error && l.text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// A stored id counts as a GUID with hyphens in either case, as 32 bare digits, or in braces or
    /// parentheses. One character too many, as in the seventh row, is enough to have it replaced.
    /// </summary>
    public static TheoryData<string, bool> StoredForms => new()
    {
        { Stored, true },
        { Stored.ToUpperInvariant(), true },
        { Stored.Replace("-", ""), true },
        { "{" + Stored + "}", true },
        { "(" + Stored + ")", true },
        { "abc", false },
        { Stored + "x", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void A_stored_identity_that_reads_as_a_guid_stays_and_anything_else_is_replaced(string stored, bool kept)
    {
        using var t = new GameTestHost();
        var identity = Identity("tree", stored);
        if (kept) Assert.Equal(stored, identity.uniqueId);
        else
        {
            // The new id must be a random GUID in lower case: the 4 opening the third group is the
            // version, and 8, 9, a or b opening the fourth is the variant.
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", identity.uniqueId);
            // An empty id is replaced without a word, while text that is no GUID, such as "abc",
            // is reported once.
            Assert.Equal(stored.Length > 0 ? 1 : 0, Errors(t, "[UniqueID] 无效的GUID格式: " + stored + "，重新生成"));
        }
        // Kept or replaced, the object is registered under the exact string it ends up with.
        Assert.Same(identity.gameObject, UniqueIDManager.FindObjectByID(identity.uniqueId));
    }

    [Fact]
    public void Two_objects_with_one_identity_the_first_keeps_it_and_the_loser_going_leaves_the_winner_registered()
    {
        using var t = new GameTestHost();
        // Order decides the winner: this object wakes first and registers the id, so the next one
        // finds it taken.
        var first = Identity("tree", Stored);
        var second = Identity("tree copy", Stored);

        Assert.Equal(Stored, first.uniqueId);
        Assert.NotEqual(Stored, second.uniqueId);
        Assert.Equal(36, second.uniqueId.Length);
        Assert.Equal(1, Errors(t, "[UniqueIDManager] ID冲突检测: " + Stored + " 已被 tree 使用，为 tree copy 生成新ID"));
        // The check asks on behalf of one component: an id held by another fails, its own or an
        // unused one passes, and an empty one fails even for a registered object.
        Assert.False(UniqueIDManager.ValidateIDUniqueness(Stored, second));
        Assert.True(UniqueIDManager.ValidateIDUniqueness(Stored, first));
        Assert.True(UniqueIDManager.ValidateIDUniqueness(Guid.NewGuid().ToString(), second));
        Assert.False(UniqueIDManager.ValidateIDUniqueness("", first));

        // The loser goes first, because its removal must take out only its own new id and leave
        // the winner's entry alone.
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Same(first.gameObject, UniqueIDManager.FindObjectByID(Stored));
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(UniqueIDManager.FindObjectByID(Stored));
        Assert.DoesNotContain(Stored, UniqueIDManager.GetAllRegisteredIDs());
    }

    /// <summary>
    /// A scene loaded again and again (the end screen, then the level once more) builds its objects
    /// with the identities of their places each time: the exit service that an earlier copy of the
    /// scene left behind holds none of them, so no object meets a conflict and is renamed at random.
    /// </summary>
    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level4")]
    public void A_scene_loaded_again_and_again_meets_no_identity_conflict_and_keeps_the_identities_of_its_places(string scene)
    {
        using var t = new GameTestHost();
        t.Host.LoadScene(scene);
        t.Host.RunFrames(3);
        for (int i = 0; i < 3; i++)
        {
            t.Host.LoadScene(EndLevelScene.Name);
            t.Host.RunFrames(3);
            t.Host.LoadScene(scene);
            t.Host.RunFrames(3);
        }

        Assert.Equal(0, Errors(t, "ID冲突检测"));
        t.Host.Do(() =>
        {
            // What is inactive has not woken, and registers when it does.
            var identities = EngineObject.FindObjectsOfType<UniqueID>();
            // Guards the loop below, which would pass on an empty list.
            Assert.Contains(identities, id => id.gameObject.scene.name == scene);
            foreach (var id in identities)
            {
                Assert.Equal(scene, id.gameObject.scene.name);
                Assert.Same(id, UniqueIDManager.FindUniqueIDByID(id.uniqueId));
                // The id is worked out from the scene's name and the object's path in it, which is
                // why a reload arrives at the same one.
                Assert.Equal(StableIdentity.For(scene, ScenePath.Of(id.gameObject)), id.uniqueId);
            }
            Assert.Null(ExitGameManager.Instance!.GetComponent<UniqueID>());
        });
    }

    [Fact]
    public void An_identity_is_reset_only_while_a_scene_is_built()
    {
        using var t = new GameTestHost();
        string? builtWith = null;
        // Inside the builder a reset is allowed and gives a new id. The value is carried out in a
        // local and judged after the load.
        t.Host.RegisterScene("identity-fixture", _ =>
        {
            var identity = new GameObject("built").AddComponent<UniqueID>();
            identity.uniqueId = Stored;
            identity.ResetID();
            builtWith = identity.uniqueId;
        });
        t.Host.LoadScene("identity-fixture");
        Assert.NotEqual(Stored, builtWith);

        // With no scene being built, the reset leaves the id as it was and logs one error.
        var running = Identity("running", Stored);
        running.ResetID();
        Assert.Equal(Stored, running.uniqueId);
        Assert.Equal(1, Errors(t, "[UniqueID] 运行时不允许重置ID"));
    }

    [Fact]
    public void A_name_based_identity_follows_the_uuid_rules()
    {
        // The standard DNS namespace with a known name and result, version 5. Guid keeps its first
        // three fields in little-endian order in memory, so hashing those bytes unswapped would
        // give a different id.
        var dns = new Guid("6ba7b810-9dad-11d1-80b4-00c04fd430c8");
        Assert.Equal(new Guid("2ed6657d-e927-568b-95e1-2665a8aea6a2"), StableIdentity.NameBased(dns, "www.example.com"));
    }

    /// <summary>Every object level 2's builder makes (before the first frame adds its own), with the identity it carries.</summary>
    private static Dictionary<string, string> Level2Identities(GameTestHost t)
    {
        t.Host.LoadScene(Level2Scene.SceneName);
        var identities = new Dictionary<string, string>();
        foreach (var root in t.Host.ActiveScene.GetRootGameObjects()) Collect(root, root.name, identities);
        return identities;
    }

    private static void Collect(GameObject go, string path, Dictionary<string, string> into)
    {
        // The sibling index keeps children of one parent apart when they share a name; a root
        // called Tree gets a key starting with "Tree#". An object without the component is entered
        // as "none" so that the test can list it.
        into[path + "#" + go.transform.GetSiblingIndex()] = go.GetComponent<UniqueID>()?.uniqueId ?? "none";
        foreach (var child in go.transform.Children) Collect(child.gameObject, path + "/" + child.gameObject.name, into);
    }

    [Fact]
    public void Every_object_level_2_builds_carries_its_own_identity_and_the_same_one_in_every_run()
    {
        Dictionary<string, string> firstRun, secondRun;
        using (var t = new GameTestHost()) firstRun = Level2Identities(t);
        // Another random seed shows that the ids do not come from the host's random numbers.
        using (var t = new GameTestHost(randomSeed: 99))
        {
            secondRun = Level2Identities(t);
            Assert.DoesNotContain(t.Lines, l => l.text.Contains("[UniqueID", StringComparison.Ordinal));
        }
        Assert.True(!firstRun.ContainsValue("none"), "without an identity: " + string.Join(", ", firstRun.Where(e => e.Value == "none").Select(e => e.Key)));
        // As many distinct ids as objects means that no two share one.
        Assert.Equal(firstRun.Count, firstRun.Values.Distinct().Count());
        Assert.Equal(firstRun, secondRun);
        Assert.Equal(StableIdentity.For(Level2Scene.SceneName, "Tree"), firstRun.First(e => e.Key.StartsWith("Tree#")).Value);
        // The same path in another scene gives another id, since the scene's name goes into it.
        Assert.NotEqual(StableIdentity.For("level3", "Tree"), StableIdentity.For(Level2Scene.SceneName, "Tree"));
    }
}
