using KestrelCity.Engine.Rendering;

/// <summary>Keeps the gameplay camera's field of view at the player's option.</summary>
public class FieldOfViewOption : Behaviour
{
    public Camera? target;

    protected override void LateUpdate()
    {
        if (target != null) target.FieldOfView = PlayOptions.FieldOfView;
    }
}
