using System.Numerics;
using System.Reflection;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// What stands in for the player (the autopilot, a test) does through here what a hand on the
/// screen would, so that a recording of the run holds it and its playback does it again. The action
/// is written down only while something records the run: the autopilot moves a lever every frame,
/// and a run nobody records should not pay for a path and a record each time.
/// </summary>
public static class PlayerHand
{
    /// <summary>Calls a button handler of a script, as its button would.</summary>
    public static void Call(Behaviour script, string method)
    {
        if (script.Owner.Runtime.Tap is { } tap)
            tap.Acted(script.Owner.Runtime, new PlayerAction(PlayerActionKind.Call, PathOf(script.Owner), MemberOf(script.GetType(), method)));
        Invoke(script, method);
    }

    public static void PressSlider(UiSlider slider)
    {
        if (slider.Owner.Runtime.Tap is { } tap) tap.Acted(slider.Owner.Runtime, new PlayerAction(PlayerActionKind.SliderDown, PathOf(slider.Owner)));
        slider.RaisePointerDown();
    }

    public static void SetSlider(UiSlider slider, float value)
    {
        // A value the slider has already changes nothing, here or in a playback: the autopilot
        // holds the lift's lever at the top every frame until the level ends, and that is not noted.
        if (slider.Owner.Runtime.Tap is { } tap && !slider.Holds(value))
            tap.Acted(slider.Owner.Runtime, new PlayerAction(PlayerActionKind.SliderValue, PathOf(slider.Owner), "", [value]));
        slider.Value = value;
    }

    public static void ReleaseSlider(UiSlider slider)
    {
        if (slider.Owner.Runtime.Tap is { } tap) tap.Acted(slider.Owner.Runtime, new PlayerAction(PlayerActionKind.SliderUp, PathOf(slider.Owner)));
        slider.RaisePointerUp();
    }

    /// <summary>Puts an object with its body at a pose, still.</summary>
    public static void Place(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        if (obj.Runtime.Tap is { } tap) tap.Acted(obj.Runtime, new PlayerAction(PlayerActionKind.Place, PathOf(obj), "",
            [position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W]));
        PlaceNow(obj, position, rotation);
    }

    /// <summary>Does a recorded action again; false (with the reason) when its object is not there.</summary>
    public static bool Perform(Runtime runtime, PlayerAction action, out string? problem)
    {
        problem = null;
        if (action.Kind == PlayerActionKind.Click)
        {
            var result = runtime.Ui.Click(action.Path);
            if (result != UiClickResult.Clicked) problem = $"click on {action.Path}: {result}";
            return problem == null;
        }
        var obj = FindByPath(runtime, action.Path);
        if (obj == null)
        {
            problem = $"{action.Kind} on {action.Path}: there is no such object";
            return false;
        }
        switch (action.Kind)
        {
            case PlayerActionKind.Call:
                var dot = action.Member.LastIndexOf('.');
                var script = obj.Components.OfType<Behaviour>().FirstOrDefault(b => b.GetType().Name == action.Member[..Math.Max(0, dot)]);
                if (script == null || !Invoke(script, action.Member[(dot + 1)..])) problem = $"call of {action.Member} on {action.Path}: not found";
                break;
            case PlayerActionKind.SliderDown or PlayerActionKind.SliderValue or PlayerActionKind.SliderUp:
                if (obj.GetComponent<UiSlider>() is not { } slider) problem = $"{action.Path} has no slider";
                else if (action.Kind == PlayerActionKind.SliderDown) slider.RaisePointerDown();
                else if (action.Kind == PlayerActionKind.SliderUp) slider.RaisePointerUp();
                else slider.Value = action.Value(0);
                break;
            case PlayerActionKind.Place:
                PlaceNow(obj, new Vector3(action.Value(0), action.Value(1), action.Value(2)),
                    new Quaternion(action.Value(3), action.Value(4), action.Value(5), action.Value(6)));
                break;
        }
        return problem == null;
    }


    private static void PlaceNow(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        obj.Transform.SetPositionAndRotation(position, rotation);
        if (obj.GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private static bool Invoke(Behaviour script, string method)
    {
        // A handler that returns nothing goes through the method's bound delegate: the autopilot
        // works the lift's lever mid-level, and a call through reflection makes garbage each time.
        if (MethodCache.TryFind(script.GetType(), method) is { Call: { } call, Routine: null })
        {
            call(script);
            return true;
        }
        var m = script.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) return false;
        m.Invoke(script, null);
        return true;
    }

    /// <summary>
    /// Learns the path of an object the hand will work later (while a recording watches), so that
    /// the moment it does makes nothing: the autopilot learns the lift's lever as the level begins.
    /// </summary>
    public static void Know(SceneObject obj)
    {
        if (obj.Runtime.Tap != null) PathOf(obj);
    }

    // "TractorUpDown.Down": made once for each handler a hand calls.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Script, string Method), string> Members = new();

    private static string MemberOf(Type script, string method) =>
        Members.GetOrAdd((script, method), static key => key.Script.Name + "." + key.Method);

    // The autopilot moves the lift's lever every frame a recording watches: the lever's path is
    // kept, and only checked (name by name up the tree, nothing made) against the object as it stands.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, string> Paths = new();

    private static string PathOf(SceneObject obj)
    {
        if (Paths.TryGetValue(obj, out var kept) && IsPathOf(obj, kept)) return kept;
        var path = obj.Path;
        Paths.AddOrUpdate(obj, path);
        return path;
    }

    private static bool IsPathOf(SceneObject obj, string path)
    {
        int end = path.Length;
        for (var o = obj; o != null; o = o.Parent)
        {
            string name = o.Name;
            int start = end - name.Length;
            if (start < 0 || !path.AsSpan(start, name.Length).SequenceEqual(name)) return false;
            if (o.Parent == null) return start == 0;
            if (start == 0 || path[start - 1] != '/') return false;
            end = start - 1;
        }
        return false;
    }

    // Paths of live objects, destroyed ones skipped; the first in creation order wins, as find-by-name does.
    private static SceneObject? FindByPath(Runtime runtime, string path)
    {
        var objects = runtime.Objects;
        for (int k = 0; k < objects.Count; k++)
            if (!objects[k].IsDestroyed && objects[k].Path == path) return objects[k];
        return null;
    }
}
