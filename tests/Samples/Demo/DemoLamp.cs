/*
 * Keeps a light, a bulb colour and IsLit in step by sending each change through Show. Start puts
 * all three in the off state, then the trigger callbacks switch them. Light and Bulb are optional,
 * and IsLit changes even without them.
 */
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Samples.Demo;

/// <summary>A trigger pad that lights its lamp while the player's character stands in it.</summary>
public sealed class DemoLamp : Component
{
    public static readonly Color OffColor = Color.FromBytes(70, 70, 70);

    public static readonly Color OnColor = Color.FromBytes(255, 240, 120);

    public Light? Light { get; set; }

    public MeshRenderer? Bulb { get; set; }

    public bool IsLit { get; private set; }

    protected override void Start() => Show(false);

    protected override void OnTriggerEnter(Collider other)
    {
        // Lighting needs both the tag and a CharacterActor on the collider's object; the tag alone
        // does nothing here.
        if (other.CompareTag("Player") && other.GetComponent<CharacterActor>() != null)
        {
            Show(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Show(false);
        }
    }

    private void Show(bool lit)
    {
        IsLit = lit;
        if (Light != null)
        {
            Light.Enabled = lit;
        }

        if (Bulb != null)
        {
            Bulb.Color = lit ? OnColor : OffColor;
        }
    }
}
