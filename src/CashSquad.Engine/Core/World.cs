/*
 * Runs a scene: it registers objects and components, brings their moments up to date, and finishes
 * the destroyed ones. Objects enter through CreateObject or RegisterCopiedObject, and UpdateState
 * then decides which of OnCreated, OnEnabled and OnDisabled is due. An enabled component waits in
 * a queue for RunFirstFrames, which calls OnFirstFrame and gives it slots in the update lists that
 * later phases of Step walk. Destroy only marks and queues registered things; FinishDestroys runs
 * their last moments and leaves null gaps, and CompactLists closes those once nothing is walking
 * the lists. Exceptions from moments and systems are logged, so one failure does not stop the
 * frame.
 */
using System.Runtime.CompilerServices;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.Routines;
using CashSquad.Engine.Templates;
using CashSquad.Engine.Timing;
using CashSquad.Engine.Tweening;

namespace CashSquad.Engine.Core;

/// <summary>
/// The running scene: owns its objects, its clock and its systems, and steps one frame at a time in a fixed order:
/// input → physics and contacts → first frames → every frame → routines → tweens → after every frame →
/// cameras → end-of-frame routines → destroys. Within a phase, things run in creation order.
/// </summary>
public sealed class World
{
    // In creation order; a finished object leaves a gap (null) that the end of the frame closes.
    private readonly List<SceneObject?> _objects = [];
    /// <summary>
    /// Counts live objects apart from the list, whose Count includes the gaps.
    /// </summary>
    private int _objectCount;
    /// <summary>
    /// In creation order. Finished components stay until CompactLists, so code that walks this list
    /// must test _destroyed.
    /// </summary>
    private readonly List<Component> _components = [];
    /// <summary>
    /// Each entry's index is kept in its _updateSlot, so finishing can blank it without a search.
    /// The order is that in which first frames ran.
    /// </summary>
    private readonly List<Component?> _updaters = [];
    private readonly List<Component?> _lateUpdaters = [];
    /// <summary>
    /// Filled by UpdateState and swapped with the batch list, so a component enabled during a first
    /// frame waits for the next one.
    /// </summary>
    private List<Component> _pendingFirstFrame = [];
    private List<Component> _firstFrameBatch = [];
    /// <summary>
    /// Swapped with the batch list in FinishDestroys, so moments can request more destroys while
    /// the batch is being walked.
    /// </summary>
    private List<SceneObject> _destroyObjects = [];
    private List<SceneObject> _destroyBatch = [];
    private readonly List<Component> _destroyComponents = [];
    /// <summary>
    /// Sorted by Phase, then Order; GetSystem keeps it so.
    /// </summary>
    private readonly List<WorldSystem> _systems = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = [];
    /// <summary>
    /// Set when a component or object is finished, so frames without destroys skip the compaction.
    /// </summary>
    private bool _listsNeedCompaction;

    public World()
    {
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
    }

    public FrameTime Time { get; } = new();

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The screen this world is shown on.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>This frame's input, fed by the host (or a test) before <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The component that is the scene's main camera, set by the camera when it is created.</summary>
    public Component? MainCamera { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>
    /// Falls as soon as an object is finished, before its gap is closed.
    /// </summary>
    public int ObjectCount => _objectCount;

    /// <summary>Makes a live object at the root of the scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(name, this);
        // Being registered is what makes UpdateState run moments and Destroy wait for the end of
        // the frame; an unregistered template gets neither.
        sceneObject._registered = true;
        AddObject(sceneObject);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            RefreshActivity(sceneObject);
        }

        return sceneObject;
    }

    /// <summary>
    /// Copies a template (or a live object) into this world under <paramref name="parent"/>, at the source's local placement.
    /// The created and enabled moments of the copy run before this returns; its first frame comes next frame.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null) =>
        TemplateCopier.Copy(this, source, parent, null);

    /// <summary>Copies <paramref name="source"/> and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject source, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(this, source, parent, (position, rotation));

    /// <summary>Copies a template and returns the copy's component of type T.</summary>
    public T Instantiate<T>(T sourceComponent, Transform? parent = null) where T : Component
    {
        // The whole object is copied, not just the component, and the matching component is then
        // looked up in the copy.
        var copy = TemplateCopier.Copy(this, sourceComponent.SceneObject, parent, null);
        return TemplateCopier.FindCounterpart(sourceComponent, copy);
    }

    /// <summary>Marks the object and its children; they are finished at the end of the frame, children first.</summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        // Null, already marked and already finished are no-ops. A child of a marked object is
        // marked too, so destroying it as well adds no second entry.
        if (sceneObject is null || sceneObject._destroyRequested || sceneObject._destroyed)
        {
            return;
        }

        // Marking happens at once, so RunUpdates skips the subtree for the rest of this frame
        // although it is finished later.
        MarkForDestroy(sceneObject);
        if (sceneObject.World is { } world && sceneObject._registered)
        {
            world._destroyObjects.Add(sceneObject);
        }
        else
        {
            // Templates have had no moments, so they are unlinked and finished immediately, with
            // nothing to call.
            sceneObject.Transform.RemoveFromParent();
            FinishTemplate(sceneObject);
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component._destroyRequested || component._destroyed)
        {
            return;
        }

        component._destroyRequested = true;
        if (component.World is { } world && component.SceneObject._registered)
        {
            world._destroyComponents.Add(component);
        }
        else
        {
            // Without registration there are no moments to run and no list to protect, so the
            // entry goes right away.
            component._destroyed = true;
            component.SceneObject.RemoveComponentEntry(component);
        }
    }

    /// <summary>The system of type T of this world, made on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        // Walks back from the end past systems that belong later. Equal phase and order stop the
        // walk: with orders 0 and 5 in a phase, a new 0 goes between them, after the older 0.
        var index = _systems.Count;
        while (index > 0 && (_systems[index - 1].Phase > system.Phase ||
                             (_systems[index - 1].Phase == system.Phase && _systems[index - 1].Order > system.Order)))
        {
            index--;
        }

        _systems.Insert(index, system);
        return system;
    }

    public bool HasSystem<T>() where T : WorldSystem => _systemsByType.ContainsKey(typeof(T));

    /// <summary>The first active, enabled component of type T, in creation order, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        var exact = ExactType<T>.Sealed;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (ExactType<T>.Matches(c, exact) && !c._destroyed && c.IsActiveAndEnabled)
            {
                // Unsafe.As checks nothing at run time, so this cast relies on Matches having
                // accepted the component.
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    /// <summary>Adds every live component of type T (active or not with <paramref name="includeInactive"/>) to the list.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var exact = ExactType<T>.Sealed;
        for (var i = 0; i < _components.Count; i++)
        {
            // Results are appended and the list is not cleared first. Components marked for
            // destroy still count until they are finished.
            var c = _components[i];
            if (ExactType<T>.Matches(c, exact) && !c._destroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                results.Add(Unsafe.As<T>(c));
            }
        }
    }

    /// <summary>The first live root object with this name, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        // The list holds children as well as roots, so an object at any depth can match; the
        // earliest created wins among equal names.
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i] is { } o && o.Name == name && !o._destroyed)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Tells every live component that the application paused (focus lost) or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // Disabled components are told too, but one whose OnCreated has not run yet is left
            // out.
            if (!c._destroyed && c._created)
            {
                Guard(c, paused, static (x, p) => x.OnApplicationPause(p));
            }
        }
    }

    /// <summary>Tells every live component that the application is closing, before what it keeps is saved.</summary>
    public void NotifyApplicationQuit()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c._destroyed && c._created)
            {
                Guard(c, static x => x.OnApplicationQuit());
            }
        }
    }

    /// <summary>Steps one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Step(float realSeconds)
    {
        // Moments and systems run inside Step, and a nested frame would reuse the batch lists
        // while they are being walked.
        if (IsStepping)
        {
            throw new InvalidOperationException("A frame is already being stepped.");
        }

        IsStepping = true;
        try
        {
            // Comes first so that the whole frame reads the same new time.
            Time.Advance(realSeconds);
            RunSystems(FramePhase.Input);
            RunSystems(FramePhase.Physics);
            RunSystems(FramePhase.FirstFrame);
            // Runs before the updates, so a component gets OnFirstFrame and its first OnUpdate in
            // the same frame.
            RunFirstFrames();
            RunSystems(FramePhase.Update);
            RunUpdates(_updaters, late: false);
            RunSystems(FramePhase.Routines);
            Routines.Step();
            RunSystems(FramePhase.Tweens);
            Tweens.Step();
            RunSystems(FramePhase.LateUpdate);
            RunUpdates(_lateUpdaters, late: true);
            RunSystems(FramePhase.Cameras);
            Routines.StepEndOfFrame();
            RunSystems(FramePhase.EndOfFrame);
            RunSystems(FramePhase.Destroy);
            // Destroys come before compaction because finishing is what makes the gaps.
            FinishDestroys();
            CompactLists();
        }
        finally
        {
            IsStepping = false;
        }
    }

    /// <summary>Finishes pending destroys now; for tests and for tearing a world down outside a frame.</summary>
    public void FlushDestroys() => FinishDestroys();

    /// <summary>
    /// A component added to an unregistered object is not tracked here; RegisterCopiedObject
    /// registers the components of a copy.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (!component.SceneObject._registered)
        {
            return;
        }

        Register(component);
        UpdateState(component);
    }

    internal void Register(Component component)
    {
        _components.Add(component);
    }

    /// <summary>
    /// Only registers and runs no moments, so the copy's activity must be refreshed afterwards for
    /// OnCreated to run.
    /// </summary>
    internal void RegisterCopiedObject(SceneObject sceneObject)
    {
        sceneObject._registered = true;
        AddObject(sceneObject);
        var list = sceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            Register(list[i]);
        }
    }

    internal void RefreshActivity(SceneObject sceneObject)
    {
        // Flags are set on the whole subtree before any moment runs, so a parent's OnCreated or
        // OnEnabled already sees the right activity on its children.
        SetFlags(sceneObject);
        RunMoments(sceneObject);
    }

    internal void RefreshActivity(Component component) => UpdateState(component);

    private static void SetFlags(SceneObject sceneObject)
    {
        sceneObject.SetActiveInHierarchyFlag(sceneObject.ComputeActiveInHierarchy());
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetFlags(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Goes parent first, then children. The counts are read again on each turn, so components or
    /// children appended by a moment are reached too; UpdateState does nothing for those already up
    /// to date.
    /// </summary>
    private void RunMoments(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            Routines.StopAllOn(sceneObject);
        }

        var list = sceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            UpdateState(list[i]);
        }

        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            RunMoments(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>Brings one component's moments up to date with its object's activity and its own enabled flag.</summary>
    private void UpdateState(Component c)
    {
        if (c._destroyed || !c.SceneObject._registered)
        {
            return;
        }

        var objectActive = c.SceneObject.ActiveInHierarchy;
        if (objectActive && !c._created)
        {
            // Set before the call, so a change of activity inside OnCreated cannot run it a second
            // time.
            c._created = true;
            Guard(c, static x => x.OnCreated());
            // OnCreated may have switched its own object off. Then the result below is false,
            // equal to the old state, and neither OnEnabled nor OnDisabled runs.
            objectActive = c.SceneObject.ActiveInHierarchy;
        }

        var now = objectActive && c.Enabled && !c._destroyed;
        // Moments fire on a change only, so repeated refreshes are harmless and OnDisabled follows
        // an earlier switch to enabled.
        if (now == c._wasActiveAndEnabled)
        {
            return;
        }

        // Stored before the moment runs, so a nested call compares against the new state.
        c._wasActiveAndEnabled = now;
        if (now)
        {
            Guard(c, static x => x.OnEnabled());
            // Enabling, disabling and enabling again before the first frame leaves a single entry
            // in the queue.
            if (!c._firstFrameDone && !c._firstFrameQueued)
            {
                c._firstFrameQueued = true;
                _pendingFirstFrame.Add(c);
            }
        }
        else
        {
            Guard(c, static x => x.OnDisabled());
        }
    }

    /// <summary>
    /// Takes the pending list as this frame's batch. A component enabled in the input or physics
    /// phase is still in time; one enabled by an OnFirstFrame here goes into the other list.
    /// </summary>
    private void RunFirstFrames()
    {
        (_firstFrameBatch, _pendingFirstFrame) = (_pendingFirstFrame, _firstFrameBatch);
        for (var i = 0; i < _firstFrameBatch.Count; i++)
        {
            var c = _firstFrameBatch[i];
            // Cleared before the skip test, so a skipped component can be queued again when next
            // enabled.
            c._firstFrameQueued = false;
            if (c._destroyRequested || c._firstFrameDone || !c.IsActiveAndEnabled)
            {
                // A component disabled before its first frame gets it when next enabled.
                continue;
            }

            c._firstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame());
            var moments = ComponentMoments.Of(c.GetType());
            // Only types with the moment take a slot, which keeps the frame loops short. A
            // negative slot means not listed yet, and the destroyed test covers a component
            // finished during its own first frame.
            if (moments.HasUpdate && c._updateSlot < 0 && !c._destroyed)
            {
                c._updateSlot = _updaters.Count;
                _updaters.Add(c);
            }

            if (moments.HasLateUpdate && c._lateUpdateSlot < 0 && !c._destroyed)
            {
                c._lateUpdateSlot = _lateUpdaters.Count;
                _lateUpdaters.Add(c);
            }
        }

        // Emptied because the next swap turns this list into the pending one.
        _firstFrameBatch.Clear();
    }

    private static void RunUpdates(List<Component?> list, bool late)
    {
        // Finishing a component during the walk blanks its slot and shifts nothing, so the indices
        // stay valid up to this count.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // An object marked for destroy gets no more frame moments.
            if (c is null || c._destroyRequested || !c.IsActiveAndEnabled)
            {
                // A disabled component keeps its slot, so it resumes at the same place in the
                // order.
                continue;
            }

            try
            {
                if (late)
                {
                    c.OnLateUpdate();
                }
                else
                {
                    c.OnUpdate();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"'{c.Name}' ({c.GetType().Name}) failed in its frame step");
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            // The whole list is scanned for each phase; the sorting done by GetSystem sets the
            // order within the phase.
            if (system.Phase != phase)
            {
                continue;
            }

            try
            {
                system.Step();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{system.GetType().Name} failed");
            }
        }
    }

    /// <summary>
    /// Sets flags only. Components are marked as well, so a separate Destroy of one of them does
    /// nothing.
    /// </summary>
    private static void MarkForDestroy(SceneObject sceneObject)
    {
        sceneObject._destroyRequested = true;
        var list = sceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            list[i]._destroyRequested = true;
        }

        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkForDestroy(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Children are finished before their parent, and no moments are called.
    /// </summary>
    private static void FinishTemplate(SceneObject sceneObject)
    {
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            FinishTemplate(t.GetChild(i).SceneObject);
        }

        foreach (var c in sceneObject.ComponentList)
        {
            c._destroyed = true;
        }

        sceneObject._destroyed = true;
    }

    private void FinishDestroys()
    {
        // A destroyed moment may destroy more; keep going until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // An index loop, because OnDisabled or OnDestroyed may append to this list; added
            // entries are handled in the same pass.
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                var c = _destroyComponents[i];
                if (!c._destroyed)
                {
                    FinishComponent(c);
                    // Removed after its last moments, so the component is still on its object
                    // while they run.
                    c.SceneObject.RemoveComponentEntry(c);
                }
            }

            _destroyComponents.Clear();
            if (_destroyObjects.Count == 0)
            {
                continue;
            }

            (_destroyBatch, _destroyObjects) = (_destroyObjects, _destroyBatch);
            // New requests go to the other list after the swap, so this enumeration is not
            // disturbed; the outer loop picks them up.
            foreach (var sceneObject in _destroyBatch)
            {
                // Happens when an object was put under an already marked parent and then destroyed
                // itself: it is listed after the parent and finished along with it.
                if (sceneObject._destroyed)
                {
                    continue;
                }

                FinishObject(sceneObject);
                // Only the top object is unlinked, after the recursion, so the child loops in
                // FinishObject do not lose entries as they go.
                sceneObject.Transform.RemoveFromParent();
            }

            _destroyBatch.Clear();

            _listsNeedCompaction = true;
        }
    }

    /// <summary>
    /// For A with child B and grandchild C, the order is C, B, A. It walks the children present
    /// now, so one attached after marking is finished too.
    /// </summary>
    private void FinishObject(SceneObject sceneObject)
    {
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            FinishObject(t.GetChild(i).SceneObject);
        }

        var list = sceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            FinishComponent(list[i]);
        }

        // Set after the component moments, which can therefore still find their object active and
        // not yet destroyed.
        sceneObject._destroyed = true;
        sceneObject.SetActiveInHierarchyFlag(false);
        RemoveObject(sceneObject);
    }

    private void FinishComponent(Component c)
    {
        if (c._destroyed)
        {
            return;
        }

        // OnDisabled runs only if the component was last seen as enabled, to pair with OnEnabled.
        if (c._wasActiveAndEnabled)
        {
            c._wasActiveAndEnabled = false;
            Guard(c, static x => x.OnDisabled());
        }

        // Stopped after OnDisabled, so a routine started there ends as well.
        Routines.StopAll(c);
        // Pairs with OnCreated: a component that was inactive all its life gets neither.
        if (c._created)
        {
            Guard(c, static x => x.OnDestroyed());
        }

        c._destroyed = true;
        if (c._updateSlot >= 0)
        {
            // Blanked and not removed, since removal would shift the slots stored in later
            // components and upset a running RunUpdates.
            _updaters[c._updateSlot] = null;
        }

        if (c._lateUpdateSlot >= 0)
        {
            _lateUpdaters[c._lateUpdateSlot] = null;
        }

        // Systems hear of it whatever their phase, after the last moment has run and _destroyed is
        // set.
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnComponentDestroyed(c);
        }

        _listsNeedCompaction = true;
    }

    private void CompactLists()
    {
        if (!_listsNeedCompaction)
        {
            return;
        }

        _listsNeedCompaction = false;
        Compact(_updaters, late: false);
        Compact(_lateUpdaters, late: true);
        CompactObjects();
        // RemoveAll keeps the remaining components in creation order, which FindFirst relies on.
        _components.RemoveAll(static c => c._destroyed);
    }

    private void AddObject(SceneObject sceneObject)
    {
        // The index lets RemoveObject blank the entry without a search.
        sceneObject._worldSlot = _objects.Count;
        _objects.Add(sceneObject);
        _objectCount++;
    }

    private void RemoveObject(SceneObject sceneObject)
    {
        // A slot of -1 means already removed, so the count drops once per object.
        if (sceneObject._worldSlot < 0)
        {
            return;
        }

        _objects[sceneObject._worldSlot] = null;
        sceneObject._worldSlot = -1;
        _objectCount--;
    }

    private void CompactObjects()
    {
        // Live entries slide down in order and their slots are rewritten. [A, null, B] becomes A
        // at 0 and B at 1, and the last entry is cut off.
        var write = 0;
        for (var read = 0; read < _objects.Count; read++)
        {
            if (_objects[read] is not { } o)
            {
                continue;
            }

            o._worldSlot = write;
            _objects[write++] = o;
        }

        _objects.RemoveRange(write, _objects.Count - write);
    }

    /// <summary>
    /// Works like CompactObjects. The late flag picks which slot field to rewrite; it must match
    /// the list, or FinishComponent would later blank the wrong entry.
    /// </summary>
    private static void Compact(List<Component?> list, bool late)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null)
            {
                continue;
            }

            if (late)
            {
                c._lateUpdateSlot = write;
            }
            else
            {
                c._updateSlot = write;
            }

            // The write index never passes the read index, so no unread entry is overwritten.
            list[write++] = c;
        }

        list.RemoveRange(write, list.Count - write);
    }

    /// <summary>
    /// Logs a failure and carries on, so a moment that throws still counts as run: _created or
    /// _firstFrameDone stays set and it is not retried. Static lambdas capture nothing, which
    /// spares an allocation per call.
    /// </summary>
    private static void Guard(Component c, Action<Component> moment)
    {
        try
        {
            moment(c);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"'{c.Name}' ({c.GetType().Name}) failed");
        }
    }

    /// <summary>
    /// Passes the value as an argument so that the caller's lambda can stay static.
    /// </summary>
    private static void Guard(Component c, bool value, Action<Component, bool> moment)
    {
        try
        {
            moment(c, value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"'{c.Name}' ({c.GetType().Name}) failed");
        }
    }
}
