/// <summary>Marks the object that holds a scene's pooled civilians; it does nothing itself.</summary>
public class CivilianPool : Behaviour
{
}
