/// <summary>Base of every data row: rows name each other by <see cref="Id"/>.</summary>
public class BaseItem
{
    public string Id { get; set; } = string.Empty;
}
