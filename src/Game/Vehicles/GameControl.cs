/// <summary>The driving controls: takes the player into and out of cars and motorbikes.</summary>
public class GameControl : Behaviour
{
    public static GameControl? manager;

    /// <summary>A jump request from the mission character's jump button.</summary>
    public static bool jump;

    /// <summary>Takes the player out of the car or bike he drives.</summary>
    public void GetOutVehicle() { }
}
