using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Scenes;

/// <summary>The running set of objects of one entry of the build list. Created and destroyed by <see cref="SceneManager"/>.</summary>
public sealed class Scene : IReadOnlyScene
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour>[] byHook = [.. Enumerable.Range(0, HookTable.Count).Select(_ => new List<Behaviour>())];
    private readonly List<Behaviour> unstarted = [];
    private long nextOrder;
    private int activationChanges;
    private int startsCheckedAt = -1;
    private readonly List<(SceneObject Target, double DueAt)> removals = new(64); // crops and cargo go mid-level: no growth then
    private readonly Comparison<Behaviour> byStartOrder;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        byStartOrder = (a, b) =>
        {
            int c = a.StartOrder.CompareTo(b.StartOrder);
            return c != 0 ? c : a.SceneOrder.CompareTo(b.SceneOrder);
        };
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsBuilt { get; private set; }
    public bool IsUnloaded { get; private set; }

    /// <summary>The music and the background sound the scene asks for, set by its builder.</summary>
    public SceneMusic Music { get; set; }
    public SceneAmbience Ambience { get; set; }

    /// <summary>
    /// The keys drive here: keyboard and gamepad work the menus only while a modal card is up, never the
    /// buttons of the driving display beneath.
    /// </summary>
    public bool NavigatesOnlyInModals { get; set; }

    /// <summary>Changes whenever a behaviour is added or removed, for caches of the scene's contents.</summary>
    public int Version { get; private set; }

    /// <summary>Frames this scene has run; 0 until its first frame has started its behaviours.</summary>
    public long FramesRun { get; internal set; }

    /// <summary>Every object of the scene, in creation (scene) order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Every behaviour of the scene, in scene order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>What the scene list shares with every scene it builds, by type (see <see cref="SceneBuildList.Share{T}"/>).</summary>
    public T Shared<T>() where T : class => Engine.Scenes.BuildList.Shared<T>();

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (IsUnloaded)
            throw new InvalidOperationException($"scene '{Name}' has been unloaded");
        var obj = new SceneObject(this, name);
        objects.Add(obj);
        if (parent is not null)
            obj.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>The first active object with this name, or null. Inactive objects are not found.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal))
                return o;
        }

        return null;
    }

    /// <summary>An object with this name, active or not, an active one first (the script's lookup).</summary>
    public SceneObject? FindAny(string name)
    {
        SceneObject? inactive = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !string.Equals(o.Name, name, StringComparison.Ordinal))
                continue;
            if (o.ActiveInHierarchy)
                return o;
            inactive ??= o;
        }

        return inactive;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && string.Equals(o.Tag, tag, StringComparison.Ordinal))
                return o;
        }

        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> in scene order, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T t)
                return t;
        }

        return null;
    }

    /// <summary>The behaviours that override one per-frame hook, in scene order.</summary>
    internal List<Behaviour> WithHook(int slot) => byHook[slot];

    internal void Register(Behaviour behaviour)
    {
        behaviour.SceneOrder = nextOrder++;
        activationChanges++;
        behaviours.Add(behaviour);
        unstarted.Add(behaviour);
        int mask = HookTable.MaskOf(behaviour.GetType());
        for (int slot = 0; slot < HookTable.Count; slot++)
        {
            if ((mask & (1 << slot)) != 0)
                byHook[slot].Add(behaviour);
        }

        Version++;
        if (IsBuilt)
            Create(behaviour);
    }

    /// <summary>Called once the builder has filled the scene: OnCreated for everything, then OnEnabled for what is active.</summary>
    internal void FinishBuild()
    {
        IsBuilt = true;
        for (int i = 0; i < behaviours.Count; i++)
            Engine.Call(behaviours[i], Hook.Created);
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            b.Created = true;
            if (b.IsActive && !b.EnabledNotified)
            {
                b.EnabledNotified = true;
                Engine.Call(b, Hook.Enabled);
            }
        }
    }

    private void Create(Behaviour b)
    {
        b.Created = true;
        Engine.Call(b, Hook.Created);
        if (b.IsActive && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            Engine.Call(b, Hook.Enabled);
        }
    }

    internal void OnActivationChanged(Behaviour b, bool active)
    {
        activationChanges++;
        if (!b.Created || !IsBuilt)
            return;
        active &= b.Enabled;
        if (active == b.EnabledNotified)
            return;
        b.EnabledNotified = active;
        Engine.Call(b, active ? Hook.Enabled : Hook.Disabled);
    }

    /// <summary>OnStarted for every active behaviour not yet started, lowest start order first.</summary>
    internal void StartPending()
    {
        // Nothing can start unless something was added or switched on since the last look.
        if (startsCheckedAt == activationChanges)
            return;
        startsCheckedAt = activationChanges;

        // Only the ones not yet started are looked at; those that start leave the list.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var b = unstarted[i];
            if (b.Started || b.Object.IsDestroyed)
                continue;
            if (b.IsActive)
                startQueue.Add(b);
            else
                unstarted[kept++] = b;
        }

        unstarted.RemoveRange(kept, unstarted.Count - kept);

        if (startQueue.Count == 0)
            return;
        if (startQueue.Count > 1)
            startQueue.Sort(byStartOrder);
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.Started)
                continue;
            if (!b.IsActive)
            {
                // Switched off by an earlier start in this frame: it starts when it comes back.
                unstarted.Add(b);
                continue;
            }

            b.Started = true;
            Engine.Call(b, Hook.Started);
        }

        startQueue.Clear();
    }

    internal void DestroyLater(SceneObject target, float seconds)
    {
        if (target.Scene != this || target.IsDestroyed)
            return;
        removals.Add((target, Engine.Time.Time + Math.Max(0f, seconds)));
    }

    /// <summary>Removes the objects whose delayed removal is due.</summary>
    internal void ApplyRemovals()
    {
        if (removals.Count == 0)
            return;
        for (int i = 0; i < removals.Count; i++)
        {
            var (target, due) = removals[i];
            if (!target.IsDestroyed && Engine.Time.Time + 1e-6 >= due)
                DestroyNow(target);
        }

        removals.RemoveAll(static r => r.Target.IsDestroyed);
    }

    private void DestroyNow(SceneObject target)
    {
        for (int i = target.Children.Count - 1; i >= 0; i--)
            DestroyNow(target.Children[i]);
        for (int i = 0; i < target.Components.Count; i++)
        {
            var b = target.Components[i];
            if (b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Engine.Call(b, Hook.Disabled);
            }
        }

        target.IsDestroyed = true;
        target.DetachForDestroy();
        objects.Remove(target);
        RemoveOf(behaviours, target);
        foreach (var list in byHook)
            RemoveOf(list, target);
        Version++;
    }

    /// <summary>Drops the behaviours of one object, keeping the order, without allocating (crops and cargo go mid-level).</summary>
    private static void RemoveOf(List<Behaviour> list, SceneObject target)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Object != target)
                list[kept++] = list[i];
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Destroys everything: the scene is being replaced.</summary>
    internal void Unload()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Engine.Call(b, Hook.Disabled);
            }
        }

        for (int i = 0; i < objects.Count; i++)
            objects[i].IsDestroyed = true;
        objects.Clear();
        behaviours.Clear();
        foreach (var list in byHook)
            list.Clear();
        unstarted.Clear();
        removals.Clear();
        IsUnloaded = true;
    }
}
