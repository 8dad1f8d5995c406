/// <summary>One outfit category of a customizable character (shirts, trousers, beards…).</summary>
public class CategoryCustomization
{
}
