using Platform.Objects;

namespace Game.UI.Tutorials;

/// <summary>The instructions of one tutorial step inside the tutorial popup; a step without instructions has none.</summary>
public sealed class TutorialPrefab
{
    public GameObject? stepGO;
}
