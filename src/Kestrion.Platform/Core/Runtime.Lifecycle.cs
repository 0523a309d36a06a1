/*
 * Components are taken through creation, enabling, disabling and faults here, and the per-frame
 * hook lists are kept in step with them. Additions, enabled changes and activity changes arrive
 * through the three On... methods, which lead to CreateComponent, EnableComponent and
 * DisableComponent; Walk then calls the listed components each frame. Hooks go through Run, which
 * hands exceptions to ReportFault. Additions and activity changes are ignored during a build or on
 * staged objects, because EndBuild and GoLive wake those objects later through WakeTree.
 */
namespace Kestrion.Platform.Core;

public sealed partial class Runtime
{
    internal void OnComponentAdded(SceneObject o, Component c)
    {
        if (buildDepth > 0 || o.Staged || !o.ActiveInHierarchy)
            return;
        CreateComponent(c);
    }

    private void CreateComponent(Component c)
    {
        // Created is set before the hook so that a change of Enabled inside OnCreate is acted on
        // at once. The conditions are read again afterwards because OnCreate may have disabled,
        // destroyed or deactivated the component.
        c.Created = true;
        Run(c, Hook.Create);
        if (c.Enabled && !c.Destroyed && !c.Faulted && c.SceneObject.ActiveInHierarchy)
            EnableComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A change before creation needs no action, as CreateComponent reads Enabled itself.
        if (!c.Created || c.Destroyed || !c.SceneObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
            EnableComponent(c);
        else
            DisableComponent(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject o, bool live)
    {
        if (buildDepth > 0 || o.Staged)
            return;
        if (live)
            WakeTree(o);
        else
            DisableTree(o);
    }

    private void EnableComponent(Component c)
    {
        // Registered makes enabling idempotent: a component already enabled from its own OnCreate,
        // or met again by WakeTree, is not listed twice and does not hear OnEnable twice.
        if (c.Registered)
            return;
        c.Registered = true;
        var hooks = c.Hooks;
        if ((hooks & HookSet.PhysicsStep) != 0)
            physicsHooks.Add(c);
        if ((hooks & HookSet.Frame) != 0)
            frameHooks.Add(c);
        if ((hooks & HookSet.LateFrame) != 0)
            lateHooks.Add(c);
        if ((hooks & HookSet.Interface) != 0)
            interfaceHooks.Add(c);
        // A component disabled and enabled again before its start can be queued twice; RunStarts
        // skips the second entry because Started is then true.
        if (!c.Started)
            startQueue.Add(c);
        // OnEnable comes last so that, if it disables the component, DisableComponent finds it
        // registered and can undo all of the above.
        Run(c, Hook.Enable);
    }

    private void DisableComponent(Component c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        var hooks = c.Hooks;
        if ((hooks & HookSet.PhysicsStep) != 0)
            physicsHooks.Remove(c);
        if ((hooks & HookSet.Frame) != 0)
            frameHooks.Remove(c);
        if ((hooks & HookSet.LateFrame) != 0)
            lateHooks.Remove(c);
        if ((hooks & HookSet.Interface) != 0)
            interfaceHooks.Remove(c);
        Routines.StopAll(c);
        Run(c, Hook.Disable);
    }

    /// <summary>Components of a subtree that has just gone inactive (or is about to be removed) hear OnDisable.</summary>
    private void DisableTree(SceneObject o)
    {
        var list = o.ComponentList;
        // Components that are not registered are passed over, so a branch that was already
        // inactive does not hear OnDisable again.
        for (var i = 0; i < list.Count; i++)
            DisableComponent(list[i]);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            DisableTree(children[i]);
    }

    private void Walk(HookList list, Hook hook)
    {
        list.BeginWalk();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // A component enabled during frame 5's OnFrame walk is listed at once but starts
                // in frame 6. That frame's physics steps, which come before RunStarts, skip it,
                // and its first OnFrame follows its OnStart.
                if (c == null || !c.Started || c.Faulted)
                    continue;
                Run(c, hook);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Calls one hook; a component that throws is logged with its object and hook, and disabled.</summary>
    private void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                case Hook.Interface: c.OnInterface(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportFault(c, "On" + hook, e);
        }
    }

    internal void Invoke(Component c, Action<Component> operation, string name)
    {
        // Run has no such check, so a faulted component can still hear OnDisable and OnDestroy,
        // but named operations are refused.
        if (c.Faulted)
            return;
        try
        {
            operation(c);
        }
        catch (Exception e)
        {
            ReportFault(c, name, e);
        }
    }

    internal void ReportFault(Component c, string where, Exception e)
    {
        Log.Error($"{c.SceneObject?.Name}: {c.GetType().Name}.{where} threw {e.GetType().Name}: {e.Message}; the component is disabled");
        if (c.Faulted)
            return;
        // Faulted is set before Enabled is cleared because disabling can run OnDisable, which may
        // throw as well. That second fault is logged and returns above instead of disabling again.
        c.Faulted = true;
        c.Enabled = false;
    }
}
