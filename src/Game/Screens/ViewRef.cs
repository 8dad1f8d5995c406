/// <summary>Base of every screen's widget holder: the buttons, texts and models of one screen are its fields.</summary>
public abstract class ViewRef : Behaviour
{
}
