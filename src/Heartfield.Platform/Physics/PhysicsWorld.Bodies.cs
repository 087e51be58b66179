namespace Heartfield.Platform.Physics;

/// <summary>
/// Reading a crowd's bodies back from the solver waits on memory more than it computes: in a big world it
/// goes in parts side by side, beside gathering the solver's contacts. A part writes only its own bodies'
/// slots and transforms. A body that carries other transforms or sits under another body would touch
/// more, so it is held back and read here afterwards, part by part in body order; bodies found sharing a
/// centre are parted after that. Every step ends the same as one read and gathered in a single loop.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>From this many bodies on they are read back in parts; below, waking the threads costs about what the parts save.</summary>
    internal int ReadBackInPartsFrom { get; set; } = 4096;

    private ReadBackPass? _readBackPass;

    private void ReadBackAndCollect()
    {
        var count = _liveBodies.Count;
        if (count < ReadBackInPartsFrom)
        {
            for (var i = 0; i < count; i++)
            {
                SolidSimulation.ReadBack(_liveBodies[i]);
            }

            _solids.CollectContacts(_currentContacts);
            return;
        }

        // The sensor pass is done with the world's part threads by now.
        _readBackPass ??= new ReadBackPass(this);
        _readBackPass.Run();
    }

    /// <summary>Part 0 gathers the contacts; the others read back a share of the bodies each.</summary>
    private sealed class ReadBackPass(PhysicsWorld world) : IPartWork
    {
        private const int Parts = PartThreads.MaxParts;
        private const int BodyParts = Parts - 1;

        private readonly List<BodySlot>[] _held = [new(), new(), new()];
        private readonly List<(nkast.Aether.Physics2D.Dynamics.Body, nkast.Aether.Physics2D.Dynamics.Body)> _sameCentre = new();

        public void Run()
        {
            for (var p = 0; p < BodyParts; p++)
            {
                _held[p].Clear();
            }

            _sameCentre.Clear();
            var threads = world._partThreads;
            threads.Start(this, Parts);
            Exception? failed = null;
            try
            {
                RunPart(0);
            }
            catch (Exception e)
            {
                failed = e;
            }

            threads.Finish(failed);
            for (var p = 0; p < BodyParts; p++)
            {
                var held = _held[p];
                for (var i = 0; i < held.Count; i++)
                {
                    SolidSimulation.ReadBack(held[i]);
                }
            }

            SolidSimulation.Separate(_sameCentre);
        }

        public void RunPart(int part)
        {
            if (part == 0)
            {
                world._solids.CollectContacts(world._currentContacts, _sameCentre);
                return;
            }

            var bodies = world._liveBodies;
            var from = bodies.Count * (part - 1) / BodyParts;
            var to = bodies.Count * part / BodyParts;
            var held = _held[part - 1];
            for (var i = from; i < to; i++)
            {
                if (!SolidSimulation.ReadBackBeside(bodies[i]))
                {
                    held.Add(bodies[i]);
                }
            }
        }
    }
}
