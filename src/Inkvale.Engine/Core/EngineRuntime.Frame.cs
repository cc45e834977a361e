/*
 * Drives the engine's frame, replaces the active scene and searches the loaded object trees.
 * RunFrame calls the hook passes in a fixed order, and leaves destruction and scene replacement
 * until the end so that earlier passes work on a stable scene. Starts and per-frame hooks run from
 * frameBuffer, a shared snapshot, because game code may change the live lists while they are being
 * walked. Searches go depth first, the active scene before the persistent one.
 */
namespace Inkvale.Engine;

internal sealed partial class EngineRuntime
{
    /// <summary>Called by the host between the frame's events and the end of the frame (drawing).</summary>
    public Action? BeforeEndOfFrame;

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void RunFrame(float realSeconds)
    {
        // Input and time move on before any hook, so all of the frame's hooks see the same new
        // values.
        input.BeginFrame();
        time.Advance(realSeconds);

        // Starts come before the update pass because RunHooks skips components whose startCalled
        // is still false.
        RunPendingStarts();
        triggers.Step();
        RunHooks(updaters, HookSet.Update);
        routines.ResumeAfterUpdate();
        RunHooks(lateUpdaters, HookSet.LateUpdate);
        AdvanceAudio();
        eventSystem.Process(this);

        BeforeEndOfFrame?.Invoke();

        routines.ResumeEndOfFrame();
        // Destruction follows the end-of-frame routines, so queued objects remain usable until
        // then. The scene load comes last and tears down what is left of the old scene.
        ProcessDestroyQueue();
        PerformPendingSceneLoad();
        log.FlushIfDue();
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components added to pendingStart by a Start hook are not in this snapshot; they stay in
        // the list and start next frame.
        int count = CopyToBuffer(pendingStart);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = frameBuffer[i];
            // Clearing each slot as it is read keeps the long-lived buffer from holding on to
            // destroyed components.
            frameBuffer[i] = null!;
            if (c.IsDestroyed || c.startCalled) continue;
            if (!c.awakeCalled || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            // Set even when the type has no Start of its own, since the update passes depend on
            // it.
            c.startCalled = true;
            if (c.hookUsage!.MayUse(HookSet.Start)) Invoke(c, static x => x.RunStart());
        }
        // Keep the ones still waiting (inactive or disabled), dropping started ones in place.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // kept never passes i, so writing in place is sound. With A started, B waiting, C
            // destroyed and D waiting, B and D move to the front and the last two entries are cut.
            if (!c.startCalled && !c.IsDestroyed) pendingStart[kept++] = c;
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private void RunHooks(List<Component> list, HookSet hook)
    {
        int count = CopyToBuffer(list);
        for (int i = 0; i < count; i++)
        {
            var c = frameBuffer[i];
            frameBuffer[i] = null!;
            // Checked just before each call, so a component that an earlier hook disabled,
            // deactivated or destroyed is skipped in the same pass.
            if (c.IsDestroyed || !c.enabled || !c.startCalled || !c.gameObject.activeInHierarchy) continue;
            var usage = c.hookUsage!;
            if (usage.MayUse(hook))
            {
                try
                {
                    // Only Update and LateUpdate are passed in; another hook would end up in the
                    // LateUpdate branch.
                    if (hook == HookSet.Update) c.RunUpdate();
                    else c.RunLateUpdate();
                }
                catch (Exception e)
                {
                    // Caught per component, so one failing hook does not stop the rest of the
                    // pass.
                    Debug.LogException(e, c);
                }
            }
            // The type's base hook ran, for this component or another of its type: no more calls.
            if (!usage.MayUse(hook)) Delist(c, list, hook);
        }
    }

    private int CopyToBuffer(List<Component> list)
    {
        // At least doubling keeps reallocations rare: with 64 slots and 65 components the new
        // buffer has 128. It never shrinks.
        if (frameBuffer.Length < list.Count) frameBuffer = new Component[Math.Max(list.Count, frameBuffer.Length * 2)];
        list.CopyTo(frameBuffer);
        return list.Count;
    }

    private void AdvanceAudio()
    {
        // Unscaled time keeps playback positions independent of the game's time scale. Sources
        // advance before the device update, so the device sees clips that ended this frame.
        float dt = time.unscaledDeltaTime;
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].Advance(dt);
        audioDevice.Update(audioSources);
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        int kept = 0;
        // Destruction may queue more destruction (OnDestroy destroying others); those run next frame.
        int count = destroyQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var (target, at) = destroyQueue[i];
            // Entries not yet due are moved forward and keep their order; one whose time equals
            // the current time is due.
            if (at > time.time) { destroyQueue[kept++] = destroyQueue[i]; continue; }
            DestroyNow(target);
        }
        // Removes only up to the old count, so entries appended meanwhile survive. With three
        // entries, the second not due and one appended, kept is 1 and two are removed, leaving the
        // delayed entry and the new one.
        destroyQueue.RemoveRange(kept, count - kept);
    }

    // ---- scenes ----------------------------------------------------------------------

    public bool RequestSceneLoad(string name)
    {
        // Only records the name, so the caller's scene lives on until the frame ends. A later
        // valid request in the same frame replaces an earlier one; an unknown name leaves it in
        // place.
        if (!sceneRegistry.TryGet(name, out _))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return false;
        }
        pendingSceneLoad = name;
        return true;
    }

    private void PerformPendingSceneLoad()
    {
        if (pendingSceneLoad == null) return;
        var name = pendingSceneLoad;
        // Cleared before loading, so a request made while the new scene builds is kept for the end
        // of the next frame.
        pendingSceneLoad = null;
        LoadSceneNow(name);
    }

    public void LoadSceneNow(string name)
    {
        // Looked up before anything is destroyed, so an unknown name leaves the current scene
        // intact.
        if (!sceneRegistry.TryGet(name, out var entry))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }
        var old = activeScene;
        // Iterates over a copy because detaching roots changes the list. The persistent scene is
        // not touched.
        foreach (var root in old.roots.ToArray()) DestroyObject(root.gameObject, detach: true);
        old.isLoaded = false;
        // Drops queued entries whose targets went with the old scene; delayed destruction of
        // surviving objects stays queued.
        destroyQueue.RemoveAll(static d => d.target.IsDestroyed);

        activeScene = new Scene(entry.name, entry.path, entry.buildIndex);
        IsLoadingScene = true;
        BeginDeferredAwake();
        try
        {
            entry.build(activeScene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            // Runs even when the build throws, so deferral never stays switched on. The partly
            // built scene remains active and the handlers below are still told.
            EndDeferredAwake();
            IsLoadingScene = false;
        }
        var handlers = SceneLoaded;
        if (handlers == null) return;
        // Handlers are called one by one, because a plain multicast call would stop at the first
        // exception.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(activeScene);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------

    /// <summary>Visits every live object of the loaded scenes in scene order (active scene first).</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive)
    {
        VisitScene(activeScene, visit, includeInactive);
        VisitScene(persistentScene, visit, includeInactive);
    }

    private static void VisitScene(Scene scene, Action<GameObject> visit, bool includeInactive)
    {
        for (int i = 0; i < scene.roots.Count; i++) Visit(scene.roots[i], visit, includeInactive);
    }

    private static void Visit(Transform t, Action<GameObject> visit, bool includeInactive)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        // Returning here skips the whole subtree, as children of an inactive object are inactive
        // in the hierarchy too.
        if (!includeInactive && !go.activeInHierarchy) return;
        visit(go);
        for (int i = 0; i < t.children.Count; i++) Visit(t.children[i], visit, includeInactive);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        return FindIn<T>(activeScene, includeInactive) ?? FindIn<T>(persistentScene, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.roots.Count; i++)
        {
            var found = FindInTree<T>(scene.roots[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindInTree<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        // An object's own components are tested before its children, so the match nearest the root
        // of a branch wins. T may be an interface, and null tests on T compare references only,
        // hence the explicit IsDestroyed check.
        foreach (var c in go.components)
            if (c is T match && !c.IsDestroyed) return match;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindInTree<T>(t.children[i], includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        // Appends without clearing; a caller reusing a list must empty it first.
        CollectIn(activeScene, results, includeInactive);
        CollectIn(persistentScene, results, includeInactive);
    }

    private static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.roots.Count; i++) CollectInTree(scene.roots[i], results, includeInactive);
    }

    private static void CollectInTree<T>(Transform t, List<T> results, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return;
        foreach (var c in go.components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
        for (int i = 0; i < t.children.Count; i++) CollectInTree(t.children[i], results, includeInactive);
    }

    public GameObject? FindByName(string name, bool includeInactive)
    {
        return FindNameIn(activeScene, name, includeInactive) ?? FindNameIn(persistentScene, name, includeInactive);
    }

    private static GameObject? FindNameIn(Scene scene, string name, bool includeInactive)
    {
        for (int i = 0; i < scene.roots.Count; i++)
        {
            var found = FindNameInTree(scene.roots[i], name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindNameInTree(Transform t, string name, bool includeInactive)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        // The comparison is case-sensitive and culture-independent, and a parent is returned
        // before any child of the same name.
        if (string.Equals(go.name, name, StringComparison.Ordinal)) return go;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindNameInTree(t.children[i], name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        GameObject? found = null;
        // The visit cannot stop early, so the null test keeps the first match while the rest of
        // the tree is still walked. Inactive objects are never found.
        ForEachObject(go => { if (found == null && go.CompareTag(tag)) found = go; }, includeInactive: false);
        return found;
    }
}
