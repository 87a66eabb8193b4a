namespace Game.Data.Persistence;

/// <summary>A participant of the save file: it takes the loaded record and writes its live state back before a save.</summary>
public interface IDataPersistence
{
    void LoadData(UserData data);

    void SaveData(UserData data);
}
