namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    public void SetFloat(string name, float value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) values[i] = value;
    }

    /// <summary>Moves the float towards <paramref name="value"/> smoothly, reaching it in about
    /// <paramref name="dampTime"/> seconds when called every frame with that frame's <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = ParameterIndex(name);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) { values[i] = value; dampVelocity[i] = 0f; }
            return;
        }
        values[i] = Mathf.SmoothDamp(values[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? (int)MathF.Round(values[i]) : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>The bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = ParameterIndex(name);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = ParameterIndex(name);
        if (i >= 0) values[i] = 0f;
    }

    public bool HasParameter(string name) => controller?.ParameterIndexOf(name) >= 0;

    private int ParameterIndex(string name)
    {
        if (controller is null)
        {
            WarnNoController(name);
            return -1;
        }
        int i = controller.ParameterIndexOf(name);
        if (i < 0) controller.WarnMissingParameter(name);
        return i;
    }

    private void WarnNoController(string name)
    {
        if (warnedNoController) return;
        warnedNoController = true;
        Log.Warning($"animator on '{GameObject.Name}' has no controller; '{name}' ignored");
    }
}
