using System.Numerics;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Core;

public sealed partial class Runtime
{
    /// <summary>A new root object in the current scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        if (stagingTarget != null)
        {
            o.Staged = true;
            stagingTarget.Add(o);
            return o;
        }

        Register(o);
        buildBatch?.Add(o);
        return o;
    }

    private void Register(SceneObject o)
    {
        o.RuntimeIndex = objects.Count;
        objects.Add(o);
        Tags.Add(o);
    }

    private void Unregister(SceneObject o)
    {
        var index = o.RuntimeIndex;
        if (index < 0)
            return;
        var last = objects[^1];
        objects[index] = last;
        last.RuntimeIndex = index;
        objects.RemoveAt(objects.Count - 1);
        o.RuntimeIndex = -1;
        Tags.Remove(o);
    }

    /// <summary>
    /// A copy of the template named template name + "(Clone)", at the given pose; its components wake at once. When
    /// every component type of the copy is <see cref="ReusableAttribute"/>, a removed copy of the same template is
    /// put back as built and woken again instead of building a new one (see <see cref="ReuseRecord"/>).
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        while (stagingTarget == null && pool.Take(template) is { } parked)
        {
            // Something may have been added to it through a reference kept past its removal: then it is not as built.
            if (parked.Reuse!.StillAsBuilt())
                return Revive(parked, position, rotation);
            TemplatePool.Discard(parked, Physics);
        }

        return Build(template, template.Name + "(Clone)", position, rotation, reusable: true);
    }

    /// <summary>Removed copies waiting for reuse, for one template or all.</summary>
    internal int ParkedCopies(Template? template = null) => template == null ? pool.Count : pool.CountFor(template);

    private SceneObject Revive(SceneObject root, Vector3 position, Quaternion rotation)
    {
        var record = root.Reuse!;
        // The copy's bodies and colliders left the physics world when it was removed; that leaving is applied now,
        // so the touches of its last life end before this one begins.
        Physics.Flush();
        record.Restore(position, rotation);
        BeginBuild();
        try
        {
            for (var i = 0; i < record.ObjectCount; i++)
            {
                var o = record.ObjectAt(i);
                Register(o);
                buildBatch!.Add(o);
            }
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>The template placed under its own name, as a level designer places it in a scene.</summary>
    public SceneObject Place(Template template, Vector3 position, Quaternion rotation) =>
        Build(template, template.Name, position, rotation, reusable: false);

    public SceneObject Place(Template template, Vector3 position) => Place(template, position, Quaternion.Identity);

    /// <summary>A copy of any scene object and its children, named its name + "(Clone)"; references inside the copied tree point into the copy.</summary>
    public SceneObject Spawn(SceneObject source, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        SceneObject copy;
        try
        {
            copy = ObjectCloner.Clone(this, source, source.Name + "(Clone)");
            copy.Position = position;
            copy.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }

        return copy;
    }

    private SceneObject Build(Template template, string name, Vector3 position, Quaternion rotation, bool reusable)
    {
        BeginBuild();
        SceneObject o;
        try
        {
            o = CreateObject(name);
            o.LocalPosition = position;
            o.LocalRotation = rotation;
            template.Build(o);
            if (!template.Active)
                o.SetActive(false);
            if (reusable && !o.Staged)
                o.Reuse = ReuseRecord.TryCapture(template, o);
        }
        finally
        {
            EndBuild();
        }

        return o;
    }

    /// <summary>Objects made between BeginBuild and EndBuild wake together at the end, every field already wired.</summary>
    public void BeginBuild()
    {
        if (buildDepth++ == 0)
            buildBatch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<SceneObject>();
    }

    public void EndBuild()
    {
        if (--buildDepth > 0)
            return;
        var batch = buildBatch!;
        buildBatch = null;
        // A hook woken here may build again (a new batch); this one goes back for reuse only once it is walked.
        try
        {
            WakeAll(batch);
        }
        finally
        {
            batch.Clear();
            spareBatches.Push(batch);
        }
    }

    private void WakeAll(List<SceneObject> batch)
    {
        foreach (var o in batch)
        {
            if (o.Parent == null || !batch.Contains(o.Parent))
                WakeTree(o);
        }
    }

    private void WakeTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
            return;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Created)
                CreateComponent(c);
            else if (c.Enabled && !c.Destroyed && !c.Faulted)
                EnableComponent(c);
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            WakeTree(children[i]);
    }

    /// <summary>Removes the object and its children at the end of this frame; a second request is ignored.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsPendingDestroy)
            return;
        o.IsPendingDestroy = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Removes the object after this many seconds of game time, whoever asked is gone by then.</summary>
    public void Destroy(SceneObject? o, double seconds)
    {
        if (o == null || o.IsDestroyed)
            return;
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            Destroy(o);
            return;
        }

        timedDestroys.Add((o, Clock.Time + seconds, o.Life));
    }

    private void RunTimedDestroys()
    {
        var now = Clock.Time + 1e-6;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due, life) = timedDestroys[i];
            // A reused copy is not removed on a timer set in its earlier life.
            if (target.IsDestroyed || target.Life != life)
            {
                timedDestroys.RemoveAt(i);
            }
            else if (due <= now)
            {
                timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        if (o.ActiveInHierarchy)
            DisableTree(o);
        DestroyTree(o);
        if (o.Reuse is { } record && o.Parent == null && record.StillAsBuilt())
        {
            pool.Park(o);
            return;
        }

        o.Reuse = null;
        o.DetachForTeardown();
    }

    private void DestroyTree(SceneObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
                continue;
            if (c.Created)
                Run(c, Hook.Destroy);
            c.Destroyed = true;
            Scheduler.DropFor(c);
            Routines.StopAll(c);
        }

        o.IsDestroyed = true;
        o.IsPendingDestroy = false;
        Unregister(o);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i]);
    }

    internal void TearDownScene()
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count)
                continue;
            var o = objects[i];
            if (o.Parent == null && !o.KeptAcrossScenes)
                DestroyNow(o);
        }

        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        startQueue.RemoveAll(static c => c.Destroyed);
        // Copies of the old scene are not brought back in the new one.
        pool.Clear(Physics);
    }

    private void TearDownAll()
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count)
                continue;
            var o = objects[i];
            if (o.Parent == null)
                DestroyNow(o);
        }
    }

    internal void BuildLive(SceneDefinition scene)
    {
        BeginBuild();
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"scene \"{scene.Name}\" failed to build: {e}");
        }
        finally
        {
            EndBuild();
        }
    }

    internal List<SceneObject> BuildStaged(SceneDefinition scene)
    {
        var staged = new List<SceneObject>();
        stagingTarget = staged;
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"scene \"{scene.Name}\" failed to build: {e}");
        }
        finally
        {
            stagingTarget = null;
        }

        return staged;
    }

    internal void GoLive(List<SceneObject> staged)
    {
        foreach (var o in staged)
        {
            o.Staged = false;
            Register(o);
        }

        WakeAll(staged);
    }

    internal void DiscardStaged(List<SceneObject> staged)
    {
        foreach (var o in staged)
            o.IsDestroyed = true;
        staged.Clear();
    }

    // Finding objects: active objects only, as the scene scripts expect.

    /// <summary>The first active object with this exact name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name && o.ActiveInHierarchy)
                return o;
        }

        return null;
    }

    /// <summary>Any live object with this exact name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name)
                return o;
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag) => Tags.FirstActive(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => Tags.AllActive(tag, results);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        Tags.AllActive(tag, results);
        return results;
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
                continue;
            var c = o.GetComponent<T>();
            if (c != null)
                return c;
        }

        return null;
    }

    public void FindComponents<T>(List<T> results)
        where T : class
    {
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy)
                o.GetComponents(results);
        }
    }

    /// <summary>Hands a contact to every active, enabled component of the object that listens for contacts.</summary>
    internal void DeliverContact(SceneObject target, Contact contact, bool begin)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & HookSet.Contacts) == 0 || !c.IsActiveAndEnabled || c.Faulted)
                continue;
            try
            {
                if (begin)
                    c.OnContactBegin(contact);
                else
                    c.OnContactEnd(contact);
            }
            catch (Exception e)
            {
                ReportFault(c, begin ? nameof(Component.OnContactBegin) : nameof(Component.OnContactEnd), e);
            }
        }
    }
}
