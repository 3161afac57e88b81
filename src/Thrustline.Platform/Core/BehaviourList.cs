namespace Thrustline.Platform.Core;

/// <summary>
/// Behaviours with one hook, in creation order. Destroyed entries are skipped while
/// iterating and swept out at the end of the frame, so a callback may destroy anything.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = [];
    private bool _needsSweep;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b) => _items.Add(b);

    public void MarkForSweep() => _needsSweep = true;

    public void Sweep()
    {
        if (!_needsSweep) return;
        _items.RemoveAll(static b => b.IsDestroyed);
        _needsSweep = false;
    }
}
