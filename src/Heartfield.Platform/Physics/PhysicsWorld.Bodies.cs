namespace Heartfield.Platform.Physics;

/// <summary>
/// Reading a crowd's bodies back from the solver waits on memory more than it computes: in a big world it
/// goes in parts side by side. A part writes only its own bodies' slots and transforms. A body that carries
/// other transforms or sits under another body would touch more, so it is held back and read here
/// afterwards, part by part in body order: every step ends the same as one read in a single loop.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>From this many bodies on they are read back in parts; below, waking the threads costs about what the parts save.</summary>
    internal int ReadBackInPartsFrom { get; set; } = 4096;

    private ReadBackPass? _readBackPass;

    private void ReadBackBodies()
    {
        var count = _liveBodies.Count;
        if (count < ReadBackInPartsFrom)
        {
            for (var i = 0; i < count; i++)
            {
                SolidSimulation.ReadBack(_liveBodies[i]);
            }

            return;
        }

        // The sensor pass is done with the world's part threads by now.
        _readBackPass ??= new ReadBackPass(_liveBodies, _partThreads);
        _readBackPass.Run();
    }

    private sealed class ReadBackPass(List<BodySlot> bodies, PartThreads threads) : IPartWork
    {
        private const int Parts = PartThreads.MaxParts;

        private readonly List<BodySlot>[] _held = [new(), new(), new(), new()];

        public void Run()
        {
            for (var p = 0; p < Parts; p++)
            {
                _held[p].Clear();
            }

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
            for (var p = 0; p < Parts; p++)
            {
                var held = _held[p];
                for (var i = 0; i < held.Count; i++)
                {
                    SolidSimulation.ReadBack(held[i]);
                }
            }
        }

        public void RunPart(int part)
        {
            var from = bodies.Count * part / Parts;
            var to = bodies.Count * (part + 1) / Parts;
            var held = _held[part];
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
