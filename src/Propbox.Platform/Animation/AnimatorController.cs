namespace Propbox.Platform;

/// <summary>A state of an animator: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
}

public enum TransitionCondition
{
    /// <summary>When the named trigger is set; the transition uses it up.</summary>
    Trigger,
    /// <summary>While the named bool has the given value.</summary>
    Bool,
    /// <summary>When the state's clip has played to its end.</summary>
    AtEnd,
}

/// <summary>A way from one state (or from any, when <see cref="From"/> is null) to another.</summary>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, TransitionCondition Condition, string Parameter = "", bool Value = true);

/// <summary>The states an animator moves between, and how. Controllers can be shared by many animators.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state an animator starts in: the first one added.</summary>
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        return state;
    }

    public AnimatorController OnTrigger(AnimatorState? from, string trigger, AnimatorState to)
    {
        Transitions.Add(new AnimatorTransition(from, to, TransitionCondition.Trigger, trigger));
        return this;
    }

    public AnimatorController OnBool(AnimatorState? from, string parameter, bool value, AnimatorState to)
    {
        Transitions.Add(new AnimatorTransition(from, to, TransitionCondition.Bool, parameter, value));
        return this;
    }

    public AnimatorController AtEnd(AnimatorState from, AnimatorState to)
    {
        Transitions.Add(new AnimatorTransition(from, to, TransitionCondition.AtEnd));
        return this;
    }

    /// <summary>A controller with one looping or one-off state, for objects that play one motion.</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddState(clip.Name, clip);
        return controller;
    }
}
