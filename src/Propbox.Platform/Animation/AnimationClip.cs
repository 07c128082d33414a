namespace Propbox.Platform;

/// <summary>What a track of an animation clip moves.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    RotationZ,
    RotationX,
    RotationY,
    ScaleX,
    ScaleY,
    /// <summary>Both x and y scale.</summary>
    Scale,
    /// <summary>Opacity of the object's UI graphic or renderer.</summary>
    Alpha,
    /// <summary>The object's active flag: above 0.5 shows it.</summary>
    Active,
    AnchoredX,
    AnchoredY,
}

public enum Easing
{
    Linear,
    /// <summary>Slow in and out.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

public readonly record struct Keyframe(float Time, float Value, Easing Easing = Easing.Linear);

/// <summary>One property of one object (the animator's own, or a descendant by path) over time.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Slash-separated child names from the animator's object; empty for the object itself.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Keyframe[] Keys { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float t = (time - a.Time) / (b.Time - a.Time);
                return a.Easing switch
                {
                    Easing.Step => a.Value,
                    Easing.Smooth => a.Value + (b.Value - a.Value) * (t * t * (3f - 2f * t)),
                    _ => a.Value + (b.Value - a.Value) * t,
                };
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>A call of a method by name at a time of a clip, on the animator's object or on a chosen one.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string methodName, SceneObject? target = null)
    {
        Time = time;
        MethodName = methodName;
        Target = target;
    }

    public float Time { get; }
    public string MethodName { get; }

    /// <summary>The object whose components get the call; the animator's own object when null.</summary>
    public SceneObject? Target { get; }
}

/// <summary>A named motion: tracks of keyed values and events at given times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(length, 1e-4f);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string methodName, SceneObject? target = null)
    {
        Events.Add(new AnimationEvent(time, methodName, target));
        return this;
    }
}
