namespace Heartfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Finds the overlaps and contacts standing where everything is now and keeps them as the last step's,
    /// without pushing anything and without telling anyone: the next step then hears them as stays, not as
    /// beginnings. A world built again from a kept one is primed so, once, before its first frame.
    /// </summary>
    internal void Prime()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("Physics cannot be primed inside a physics callback.");
        }

        ApplyQueue();
        _current.Clear(_colliderSlots.Count);
        _currentContacts.Clear(_colliderSlots.Count);
        _solidPairs.Clear();
        RecordSlots();
        _grid.FindPairs(Settings, _current, _solidPairs, null);
        _grid.Clear();
        _current.Group(null);
        for (var k = 0; k < _solidPairs.Count; k++)
        {
            ref readonly var pair = ref _solidPairs[k];
            if (pair.Touching)
            {
                _currentContacts.AddContact(pair.A.Slot, pair.A.Serial, pair.B.Slot, pair.B.Serial, 1, default, default);
            }
        }

        _currentContacts.Group();
    }
}
