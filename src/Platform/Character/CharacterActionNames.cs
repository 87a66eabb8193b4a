namespace Platform.Character;

/// <summary>The action names the movement kit reads from its input handler.</summary>
public static class CharacterActionNames
{
    public const string Movement = "Movement";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Interact = "Interact";
    public const string JetPack = "Jet Pack";
    public const string Dash = "Dash";
    public const string Dance = "Dance";
    public const string Crouch = "Crouch";
}
