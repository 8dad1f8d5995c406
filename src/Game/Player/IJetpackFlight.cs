/// <summary>
/// The jetpack flight behaviour on the mission character, as the player controller drives it: the fly button
/// starts flight, landing ends it, and the up and down buttons are held requests.
/// </summary>
public interface IJetpackFlight
{
    /// <summary>Takes off: the character leaves the ground and hovers.</summary>
    void BeginFlight();

    /// <summary>Lands: the character is on the ground again and both requests are let go.</summary>
    void EndFlight();

    /// <summary>Rise while held.</summary>
    void SetRise(bool held);

    /// <summary>Sink while held.</summary>
    void SetSink(bool held);
}
