using System.Diagnostics.CodeAnalysis;

namespace Game.Data.Model;

/// <summary>What every data row shows: its name, description and icon, and its numeric id.</summary>
public interface IBaseItem
{
    string Name { get; set; }

    string Desc { get; set; }

    AssetRef Icon { get; set; }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The rows' computed id is named id throughout the game.")]
    int id { get; }
}
