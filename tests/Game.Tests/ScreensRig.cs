using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

/// <summary>
/// A fresh run for the screen tests: a cash keeper with a chosen balance, counted click sounds, and builders for
/// the small widget trees the screens need (a button's first child is its text).
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    private readonly CoreTestRun run;

    public ScreensRig(int balance = 1000)
    {
        run = new CoreTestRun();
        var keeper = new SceneObject("Cash").AddComponent<CurrencyController>();
        keeper.startingCurrency = balance;
        keeper.Init();
        EventManager.playUiSoundEvent.Add(_ => Clicks++);
    }

    public Runtime Runtime => run.Runtime;

    public IReadOnlyList<string> Warnings => run.Warnings;

    public int Clicks { get; private set; }

    public static int Balance => EventManager.DoFireGetCurrentCoins();

    public void Step(int frames = 1) => run.Step(frames);

    /// <summary>Runs whole seconds of frames at 60 per second.</summary>
    public void Seconds(float seconds) => run.Step((int)MathF.Round(seconds * 60f));

    public static Button Button(string name, Transform? parent = null, string label = "")
    {
        var rt = RectTransform.Create(name, parent);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        var text = RectTransform.Create("Label", rt.Transform).GameObject.AddComponent<Text>();
        text.Value = label;
        return b;
    }

    public static Image Image(string name, Transform? parent = null)
    {
        var img = RectTransform.Create(name, parent).GameObject.AddComponent<Image>();
        RectTransform.Create("Label", img.Transform).GameObject.AddComponent<Text>();
        return img;
    }

    public static Text Text(string name, Transform? parent = null) => RectTransform.Create(name, parent).GameObject.AddComponent<Text>();

    /// <summary>A model with the given item count per category; every item owned except where a price says otherwise.</summary>
    public static T Model<T>(string name, params (string Category, int[] Prices)[] categories) where T : CustomizationCharacterChange, new()
    {
        var root = new SceneObject(name);
        var change = root.AddComponent<T>();
        var list = new CategoryCustomization[categories.Length];
        for (int i = 0; i < categories.Length; i++)
        {
            var (category, prices) = categories[i];
            var parts = new BodyPartCustomization[prices.Length];
            for (int j = 0; j < prices.Length; j++)
            {
                var part = new SceneObject($"{category}{j}", root.Transform).AddComponent<BodyPartCustomization>();
                part.customization = new SubCategoryCustomization { name = $"{name}.{category}.{j}", price = prices[j], unlockedByDefault = prices[j] == 0 };
                parts[j] = part;
            }
            list[i] = new CategoryCustomization { name = category, bodyParts = parts };
        }
        change.catergoryCustomization = list;
        return change;
    }

    /// <summary>Which item of each category shows (-1 none, -2 more than one).</summary>
    public static int[] Shown(CustomizationCharacterChange model)
    {
        var result = new int[model.catergoryCustomization.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = -1;
            var parts = model.catergoryCustomization[i].bodyParts;
            for (int j = 0; j < parts.Length; j++)
                if (parts[j].GameObject.ActiveSelf) result[i] = result[i] == -1 ? j : -2;
        }
        return result;
    }

    public void Dispose() => run.Dispose();
}
