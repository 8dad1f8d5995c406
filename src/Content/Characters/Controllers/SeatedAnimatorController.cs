using KestrelCity.Engine.Animation;
using static KestrelCity.Content.Characters.Controllers.ControllerParts;

namespace KestrelCity.Content.Characters.Controllers;

/// <summary>For the drivers of traffic cars and the riders of motorbikes: one looping seated state.</summary>
public static class SeatedAnimatorController
{
    /// <summary>Hands on the wheel ("Drive").</summary>
    public static AnimatorController CreateDriver()
    {
        var c = new AnimatorController("Driver");
        c.AddLayer("Base").AddState("Drive", Clip("CarDrive"));
        return c;
    }

    /// <summary>Astride a motorbike ("Ride").</summary>
    public static AnimatorController CreateRider()
    {
        var c = new AnimatorController("Rider");
        c.AddLayer("Base").AddState("Ride", Clip("BikeRide"));
        return c;
    }
}
