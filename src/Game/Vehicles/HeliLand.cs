using KestrelCity.Engine.Physics;

/// <summary>
/// A landing zone: a flown helicopter whose landing gear comes into it lands. A parked helicopter (its
/// flight controller off) is ignored, so one standing in a zone when the city loads stays parked.
/// </summary>
public class HeliLand : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.Layer != HeliController.LandingLayer) return;
        Log.Write("landing collider on layer " + o.Layer);
        var controller = o.GetComponentInParent<HeliController>();
        if (controller == null || !controller.Enabled || GameManager.instance == null) return;
        GameManager.instance.heliLand(o);
    }
}
