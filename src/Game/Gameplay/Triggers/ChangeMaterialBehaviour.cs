using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Triggers;

/// <summary>
/// Swaps a material when the player enters: the main target shows <see cref="materialToChange"/> while the handler is
/// executed and its own creation-time material otherwise; the further targets take their material when executed and
/// keep whatever they show when not. The look follows every hand-over and change of the handler's state.
/// </summary>
public class ChangeMaterialBehaviour : TriggerBehaviourBase
{
    public GameObject? targetObject;

    public List<MaterialTarget> multipleTargets = [];

    public Material? materialToChange;

    public int materialIndex;

    public Material? originalMaterial;

    public MeshRenderer? renderer;

    private bool remembered;

    protected override void Awake() => Remember();

    public override void OnSet() => Apply();

    public override void Execute(object other)
    {
        base.Execute(other);
        Apply();
    }

    public override void OnTriggerDataSet(bool isExecuted) => Apply();

    public void ChangeMaterial()
    {
        Remember();
        if (targetObject == null || materialToChange == null || renderer == null || !HasSlot(materialIndex))
        {
            return;
        }

        renderer.SharedMaterial = state?.IsExecuted == true ? materialToChange : originalMaterial;
    }

    public void ChangeTargets()
    {
        if (state?.IsExecuted != true)
        {
            return;
        }

        foreach (var target in multipleTargets)
        {
            if (target.targetObject != null && target.materialToChange != null && target.targetObject.GetComponent<MeshRenderer>() is { } other && target.materialIndex == 0)
            {
                other.SharedMaterial = target.materialToChange;
            }
        }
    }

    private void Apply()
    {
        ChangeMaterial();
        ChangeTargets();
    }

    // Our shapes carry one material slot; the creation-time material is the one the renderer shows before any change
    // (none means it draws in its own colour, which is what it goes back to).
    private static bool HasSlot(int index) => index == 0;

    private void Remember()
    {
        if (remembered || targetObject == null || materialToChange == null)
        {
            return;
        }

        renderer = targetObject.GetComponent<MeshRenderer>();
        if (renderer != null && HasSlot(materialIndex))
        {
            originalMaterial = renderer.SharedMaterial;
            remembered = true;
        }
    }
}
