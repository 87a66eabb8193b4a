using System.Numerics;

namespace Platform.Character;

/// <summary>What a character's brain wants this update: a movement vector and the button actions.</summary>
public sealed class CharacterActions
{
    /// <summary>x is right, y is forward; relative to the reference transform for players, world axes for AI.</summary>
    public Vector2 Movement { get; set; }

    public BoolAction Jump { get; } = new();

    public BoolAction Run { get; } = new();

    public BoolAction Interact { get; } = new();

    public BoolAction JetPack { get; } = new();

    public BoolAction Dash { get; } = new();

    public BoolAction Dance { get; } = new();

    public BoolAction Crouch { get; } = new();

    /// <summary>Releases every action.</summary>
    public void Reset()
    {
        Movement = Vector2.Zero;
        Jump.Reset();
        Run.Reset();
        Interact.Reset();
        JetPack.Reset();
        Dash.Reset();
        Dance.Reset();
        Crouch.Reset();
    }

    /// <summary>Reads every action from a handler.</summary>
    public void ReadFrom(IInputHandler handler)
    {
        var movement = handler.GetVector2(CharacterActionNames.Movement);
        Movement = movement.LengthSquared() > 1f ? Vector2.Normalize(movement) : movement;
        Jump.Value = handler.GetBool(CharacterActionNames.Jump);
        Run.Value = handler.GetBool(CharacterActionNames.Run);
        Interact.Value = handler.GetBool(CharacterActionNames.Interact);
        JetPack.Value = handler.GetBool(CharacterActionNames.JetPack);
        Dash.Value = handler.GetBool(CharacterActionNames.Dash);
        Dance.Value = handler.GetBool(CharacterActionNames.Dance);
        Crouch.Value = handler.GetBool(CharacterActionNames.Crouch);
    }

    internal void UpdateEdges()
    {
        Jump.Update();
        Run.Update();
        Interact.Update();
        JetPack.Update();
        Dash.Update();
        Dance.Update();
        Crouch.Update();
    }
}
