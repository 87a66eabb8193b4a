namespace Game.Data;

/// <summary>What every sheet of the container tells about itself.</summary>
public interface ISheet
{
    string Name { get; }

    int Count { get; }
}
