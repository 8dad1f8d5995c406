/// <summary>The driving controls: takes the player into and out of cars and motorbikes.</summary>
public class GameControl : Behaviour
{
    public static GameControl? manager;

    /// <summary>Takes the player out of the car or bike he drives.</summary>
    public void GetOutVehicle() { }
}
