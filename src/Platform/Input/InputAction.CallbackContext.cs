using System.Numerics;

namespace Platform.Input;

public sealed partial class InputAction
{
    /// <summary>What a phase callback receives: the action, the phase, the value at that moment and the acting control.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector4 value;
        private readonly InputValueKind kind;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector4 value, InputValueKind kind, InputControl? control, int frame)
        {
            Action = action;
            Phase = phase;
            this.value = value;
            this.kind = kind;
            Control = control;
            Frame = frame;
        }

        public InputAction Action { get; }

        public InputActionPhase Phase { get; }

        /// <summary>The control that caused the callback; its <see cref="InputControl.Device"/> is the acting device.</summary>
        public InputControl? Control { get; }

        /// <summary>The input update in which the callback ran.</summary>
        public int Frame { get; }

        public bool Started => Phase == InputActionPhase.Started;

        public bool Performed => Phase == InputActionPhase.Performed;

        public bool Canceled => Phase == InputActionPhase.Canceled;

        public T ReadValue<T>() where T : struct => InputValues.Read<T>(value, kind);

        public bool ReadValueAsButton() => InputValues.Magnitude(value, kind) >= InputSettings.DefaultButtonPressPoint;

        public override string ToString() => Action + " " + Phase;
    }
}
