namespace KestrelCity.Content.City;

/// <summary>Forgets the builder's handle on this city when the city is unloaded, so it never keeps an old scene alive.</summary>
public sealed class CityMapRelease : Behaviour
{
    protected override void OnDestroy() => CityBuilder.Forget(Transform);
}
