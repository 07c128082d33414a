/*
 * Each frame this first takes at most one transition, then advances time in the resulting state's
 * clip, fires the events passed on the way and writes the pose through the tracks. Transitions
 * read the trigger and bool tables that callers fill between frames. Play and transitions both go
 * through one entry routine, which rewinds, fires the events at time zero and poses at once. Event
 * methods and track objects are looked up on first use and kept per animator, so a controller
 * shared by several animators resolves separately for each.
 */
using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Plays the clips of a controller on its object and descendants, moving between states by triggers,
/// bools and clip ends, and calling clip events' methods by name. A disabled animator holds the pose
/// it last gave, and others (a finger, code) may move the objects meanwhile.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// A trigger stays here until a transition uses it up, across state and controller changes;
    /// setting it twice before then counts once.
    /// </summary>
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled when an event first fires and not refreshed, so components added to the target
    /// afterwards don't get the call.
    /// </summary>
    private readonly Dictionary<AnimationEvent, Action[]> eventTargets = new();
    /// <summary>
    /// A null entry means the path found nothing; it is kept too, so a child added later under that
    /// path stays unanimated.
    /// </summary>
    private readonly Dictionary<AnimationTrack, SceneObject?> trackTargets = new();
    private AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning doesn't go through Enter: no event fires and no pose is written until the
            // next frame.
            controller = value;
            State = value?.DefaultState;
            PlaybackTime = 0;
        }
    }

    public AnimatorState? State { get; private set; }

    public string? StateName => State?.Name;

    /// <summary>Seconds into the current state's clip; setting 0 rewinds it.</summary>
    public float PlaybackTime { get; set; }

    public void SetTrigger(string name) => triggers.Add(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>
    /// A bool that was never set reads as false, so a transition waiting for false can go at once.
    /// </summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>Jumps to a state by name and plays it from its start.</summary>
    public void Play(string stateName)
    {
        if (controller == null)
        {
            return;
        }
        foreach (var state in controller.States)
        {
            // The first state of that name wins; an unknown name leaves the current state playing.
            if (state.Name == stateName)
            {
                Enter(state);
                return;
            }
        }
    }

    protected override void OnFrame()
    {
        if (State == null)
        {
            return;
        }
        // Runs before time moves, so a clip that reached its end last frame has shown its final
        // pose before an AtEnd transition leaves it.
        TakeTransition();
        var state = State;
        float before = PlaybackTime;
        float after = before + Clock.DeltaTime * state.Speed;
        var clip = state.Clip;
        if (clip.Loop)
        {
            // With length 1, going from 0.9 to 1.2 fires events in (0.9, 1], then wraps to 0.2 and
            // fires those from 0 through 0.2. A long frame repeats the wrap, firing a full pass
            // for each whole loop. The clip's minimum length keeps the loop finite.
            FireEvents(clip, before, Math.Min(after, clip.Length));
            while (after >= clip.Length)
            {
                after -= clip.Length;
                FireEvents(clip, -1f, Math.Min(after, clip.Length));
            }
        }
        else
        {
            // Once time rests at the end, before equals after, so the range is empty and the last
            // events don't fire again.
            after = Math.Min(after, clip.Length);
            FireEvents(clip, before, after);
        }
        // Here PlaybackTime already belongs to the newly entered state; storing this clip's time
        // or pose would overwrite it.
        if (State != state)
        {
            // An event moved the animator elsewhere.
            return;
        }
        PlaybackTime = after;
        Apply(clip, after);
    }

    private void TakeTransition()
    {
        if (controller == null || State == null)
        {
            return;
        }
        var transitions = controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // A from-any transition is skipped while its target is already current; otherwise a
            // bool that stays true would restart that state every frame. An explicit transition
            // from a state to itself is still allowed.
            if ((t.From != null && t.From != State) || (t.From == null && t.To == State))
            {
                continue;
            }
            // List order is priority. Remove tests and consumes the trigger in one step, and is
            // reached only for transitions open to the current state, so other triggers stay
            // pending.
            bool go = t.Condition switch
            {
                TransitionCondition.Trigger => triggers.Remove(t.Parameter),
                TransitionCondition.Bool => GetBool(t.Parameter) == t.Value,
                TransitionCondition.AtEnd => !State.Clip.Loop && PlaybackTime >= State.Clip.Length,
                _ => false,
            };
            if (go)
            {
                Enter(t.To);
                return;
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        State = state;
        PlaybackTime = 0;
        // The lower bound is exclusive, so -1 lets events at time 0 fire; the next frame starts
        // from 0 and doesn't repeat them.
        FireEvents(state.Clip, -1f, 0f);
        Apply(state.Clip, 0f);
    }

    private void FireEvents(AnimationClip clip, float afterTime, float upToTime)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > afterTime && e.Time <= upToTime)
            {
                foreach (var call in Targets(e))
                {
                    // Caught per call, so one failing method stops neither the remaining calls nor
                    // the playback.
                    try
                    {
                        call();
                    }
                    catch (Exception ex)
                    {
                        Engine.Faults.Report(ex, "animation event", this, call.Method);
                    }
                }
            }
        }
    }

    private Log Log => Engine.Log;

    private Action[] Targets(AnimationEvent e)
    {
        if (!eventTargets.TryGetValue(e, out var calls))
        {
            var target = e.Target ?? Owner;
            var found = new List<Action>();
            for (int i = 0; i < target.ComponentCount; i++)
            {
                var component = target.GetComponentAt(i);
                // Each component on the target that has the method gets the call, not just the
                // first.
                if (MethodCache.Find(component.GetType(), e.MethodName) != null)
                {
                    found.Add(MethodCache.Resolve(component, e.MethodName));
                }
            }
            if (found.Count == 0)
            {
                Log.Error($"Animation event \"{e.MethodName}\" of clip on {Owner.Name} found no method on {target.Name}");
            }
            calls = found.ToArray();
            // The empty result is stored as well, so a missing method is logged once rather than
            // at every firing.
            eventTargets[e] = calls;
        }
        return calls;
    }

    private void Apply(AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!trackTargets.TryGetValue(track, out var target))
            {
                target = track.Path.Length == 0 ? Owner : Owner.Find(track.Path);
                trackTargets[track] = target;
            }
            if (target != null)
            {
                // Tracks write in list order, so the later of two tracks on the same property and
                // object wins.
                Write(target, track.Property, track.Evaluate(time));
            }
        }
    }

    private static void Write(SceneObject target, AnimatedProperty property, float value)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX:
                // Only one axis changes, so separate X and Y tracks combine, and an axis without a
                // track keeps what other code gave it.
                t.LocalPosition = t.LocalPosition with { X = value };
                break;
            case AnimatedProperty.PositionY:
                t.LocalPosition = t.LocalPosition with { Y = value };
                break;
            case AnimatedProperty.RotationZ:
                t.AngleZ = value;
                break;
            case AnimatedProperty.RotationX:
                t.LocalEulerAngles = t.LocalEulerAngles with { X = value };
                break;
            case AnimatedProperty.RotationY:
                t.LocalEulerAngles = t.LocalEulerAngles with { Y = value };
                break;
            case AnimatedProperty.ScaleX:
                t.LocalScale = t.LocalScale with { X = value };
                break;
            case AnimatedProperty.ScaleY:
                t.LocalScale = t.LocalScale with { Y = value };
                break;
            case AnimatedProperty.Scale:
                t.LocalScale = new Vector3(value, value, t.LocalScale.Z);
                break;
            case AnimatedProperty.Alpha:
                // The UI graphic takes precedence; a renderer is used only without one, and an
                // object with neither is left alone.
                if (target.GetComponent<UiGraphic>() is { } graphic)
                {
                    graphic.Color = graphic.Color.WithAlpha(value);
                }
                else if (target.GetComponent<Renderer>() is { } renderer)
                {
                    renderer.Color = renderer.Color.WithAlpha(value);
                }
                break;
            case AnimatedProperty.Active:
                // Exactly 0.5 hides; linear keys from 0 to 1 show the object just past their
                // midpoint.
                target.SetActive(value > 0.5f);
                break;
            case AnimatedProperty.AnchoredX:
                if (target.GetComponent<UiRect>() is { } rx)
                {
                    rx.AnchoredPosition = rx.AnchoredPosition with { X = value };
                }
                break;
            case AnimatedProperty.AnchoredY:
                if (target.GetComponent<UiRect>() is { } ry)
                {
                    ry.AnchoredPosition = ry.AnchoredPosition with { Y = value };
                }
                break;
        }
    }
}
