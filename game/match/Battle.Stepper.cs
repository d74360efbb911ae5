using System.Collections;
using Engine;

namespace Vornix;

public sealed partial class Battle
{
    /// <summary>A stepwise routine that can be armed again once it has ended.</summary>
    abstract class Stepper : IEnumerator<Wait?>
    {
        protected int _step = -1;

        public Wait? Current { get; protected set; }
        object? IEnumerator.Current => Current;

        /// <summary>True from arming until the last step has run.</summary>
        public bool busy => _step >= 0;

        protected void Arm()
        {
            _step = 0;
            Current = null;
        }

        protected bool Finish()
        {
            _step = -1;
            Current = null;
            return false;
        }

        public abstract bool MoveNext();
        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }
}
