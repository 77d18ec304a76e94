namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Nested clip rectangles: each pushed rectangle is intersected with the one it sits in, so a
/// scroll view inside a scroll view never draws outside either.
/// </summary>
public sealed class ClipStack
{
    private readonly Stack<PixelRect> _stack = new();

    /// <summary>The clip in force, null when nothing is clipped.</summary>
    public PixelRect? Current => _stack.Count == 0 ? null : _stack.Peek();

    public int Depth => _stack.Count;

    /// <summary>Enters a clip; returns the effective (intersected) one.</summary>
    public PixelRect Push(PixelRect clip)
    {
        var effective = _stack.Count == 0 ? clip : _stack.Peek().Intersect(clip);
        _stack.Push(effective);
        return effective;
    }

    /// <summary>Leaves the innermost clip; returns the one in force afterwards.</summary>
    public PixelRect? Pop()
    {
        if (_stack.Count == 0)
        {
            throw new InvalidOperationException("No clip to pop: pushes and pops do not pair up.");
        }

        _stack.Pop();
        return Current;
    }

    public void Clear() => _stack.Clear();
}
