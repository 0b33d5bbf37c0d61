using System.Collections;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace Zelvanor.Routines;

public partial class RoutineCore
{
    /// <summary>
    /// One scheduled routine: its logic, its options and the nested routine it waits on. As an enumerator it is
    /// advanced when nested (<see cref="Advance"/>); its current value is always null.
    /// </summary>
    public sealed class Routine : IEnumerator
    {
        /// <summary>The shared budget of nested SkipFrames routines: at most one grant per 50 ms.</summary>
        internal static DelayedAccess skipFramesAccess = new(0.05f, DelayedAccess.AccessMoment.Delayed);

        internal IEnumerator logic;
        private Routine? instruction;
        private bool isComplete;
        private readonly RoutineOptions options;

        /// <summary>Called once when the routine ends, normally or by a failure (the hand-over to the main thread waits on it).</summary>
        internal Action? onComplete;

        public Routine(IEnumerator logic, RoutineOptions options)
            : this(logic, options, stepNow: true)
        {
        }

        internal Routine(IEnumerator logic, RoutineOptions options, bool stepNow)
        {
            ArgumentNullException.ThrowIfNull(logic);
            this.options = options;
            this.logic = (options & RoutineOptions.Complete) != 0 ? ExtensionsIEnumerator.Complete(logic, null) : logic;
            if (stepNow)
            {
                FirstStep();
            }
        }

        public bool IsComplete => isComplete;

        public RoutineOptions Options => options;

        object? IEnumerator.Current => null;

        /// <summary>One step: advances the nested routine, or the logic once the nested one has ended.</summary>
        public void Step()
        {
            if (isComplete)
            {
                return;
            }

            try
            {
                if (instruction != null)
                {
                    if (instruction.Advance())
                    {
                        return;
                    }

                    instruction = null;
                }

                if (!logic.MoveNext())
                {
                    Finish();
                    return;
                }

                if (logic.Current is IEnumerator nested)
                {
                    instruction = new Routine(nested, options, stepNow: true);
                }
            }
            catch (Exception e)
            {
                ZDebug.LogException(e);
                Finish();
            }
        }

        /// <summary>The advance used when nested: one step, or several within the shared budget under SkipFrames.</summary>
        public bool Advance()
        {
            Step();
            if ((options & RoutineOptions.SkipFrames) != 0)
            {
                while (!isComplete && !skipFramesAccess.GetAccess())
                {
                    Step();
                }
            }

            return !isComplete;
        }

        /// <summary>Advances until the routine ends.</summary>
        public void Complete()
        {
            while (Advance())
            {
            }
        }

        bool IEnumerator.MoveNext() => Advance();

        void IEnumerator.Reset()
        {
        }

        /// <summary>The action that gives a routine created off the main thread its first step and its place.</summary>
        internal Action StartOn(RoutineCore core) => () =>
        {
            FirstStep();
            core.Add(this);
        };

        /// <summary>The first step at creation, under Immediate.</summary>
        internal void FirstStep()
        {
            if ((options & RoutineOptions.Immediate) != 0)
            {
                Step();
            }
        }

        private void Finish()
        {
            isComplete = true;
            var callback = onComplete;
            onComplete = null;
            callback?.Invoke();
        }
    }
}
