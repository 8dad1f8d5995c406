/// <summary>The male character's outfit: one item index per category. A new record is made for each request.</summary>
public sealed class MaleData
{
    public int shirtNumber;
    public int pantNumber;
    public int beardNumber;
    public int hairNumber;

    public MaleData()
    {
    }

    public MaleData(int shirtNumber, int pantNumber, int beardNumber, int hairNumber)
    {
        this.shirtNumber = shirtNumber;
        this.pantNumber = pantNumber;
        this.beardNumber = beardNumber;
        this.hairNumber = hairNumber;
    }
}
