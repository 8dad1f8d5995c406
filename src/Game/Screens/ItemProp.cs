/// <summary>One stat value of a gun: its row name and the fill of the row's bar (0 to 1).</summary>
public sealed class ItemProp
{
    public string name = "";
    public float value;

    public ItemProp() { }

    public ItemProp(string name, float value)
    {
        this.name = name;
        this.value = value;
    }
}
