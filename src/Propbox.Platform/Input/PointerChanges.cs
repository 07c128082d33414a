using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// The presses and releases of the primary pointer within one frame, in the order they happened.
/// A quick tap can go down and up between two frames; the pointer's state alone would show nothing
/// of it, so a backend that sees the single events hands them over here. Its room is fixed, so that
/// a frame's events cost no allocation; events beyond it are dropped, the last state still holds.
/// </summary>
public sealed class PointerChanges
{
    /// <summary>More than any hand clicks in a frame; a flood beyond it is no click the user meant.</summary>
    public const int Capacity = 16;

    private readonly bool[] downs = new bool[Capacity];
    private readonly Vector2[] positions = new Vector2[Capacity];

    /// <summary>How many events the frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>Whether event <paramref name="index"/> is a press (else a release).</summary>
    public bool IsPress(int index) => downs[CheckIndex(index)];

    /// <summary>Where the pointer was at event <paramref name="index"/>, in screen pixels.</summary>
    public Vector2 PositionOf(int index) => positions[CheckIndex(index)];

    public void AddPress(Vector2 position) => Add(true, position);

    public void AddRelease(Vector2 position) => Add(false, position);

    public void Clear() => Count = 0;

    private void Add(bool down, Vector2 position)
    {
        if (Count == Capacity)
        {
            return;
        }
        downs[Count] = down;
        positions[Count] = position;
        Count++;
    }

    private int CheckIndex(int index) => (uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index));
}
