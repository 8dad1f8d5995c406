/*
 * Runs the gunman's cycle: DrawAction starts a burst and draws the action to follow, a delayed
 * call ends the burst and sets that action's animator flag, and a second delayed call leads to the
 * next burst. The shots themselves come from Update, for as long as startFire is true.
 */
using KestrelCity.Engine.Physics;

/// <summary>The gunman's between-burst actions: reload, hide, walk, or look at an obstacle.</summary>
public partial class EnemyFireGrounded1
{
    public const string ShootParam = "Shoot", ReloadParam = "Reload", HideParam = "Hide", WalkParam = "Walk", LookParam = "Look";

    /// <summary>A gunman with no action enabled redraws at most this often in one pass instead of looping for ever.</summary>
    private const int MaxRedraws = 8;

    /// <summary>
    /// Update calls this on every frame out of range or after game over; raising triggerAnime makes
    /// the first frame back in range start a new burst.
    /// </summary>
    public void StopAnimation()
    {
        startFire = false;
        anim?.SetBool(ShootParam, false);
        triggerAnime = true;
    }

    public void StartAnimation() => DrawAction(0);

    private void DrawAction(int depth)
    {
        startFire = true;
        if (anim != null)
        {
            foreach (var p in Actions)
            {
                // The action that has just ended left its flag set, so it is cleared before
                // shooting resumes.
                if (anim.GetBool(p)) anim.SetBool(p, false);
            }
            anim.SetBool(ShootParam, true);
        }
        // Math.Max keeps the upper bound at 1 when animLength is zero or negative.
        if (reLoad || hide || walk) randomAnim = GameRandom.Range(0, Math.Max(animLength, 1));
        if (!reLoad && !hide && !walk) return;
        if (depth >= MaxRedraws)
        {
            Log.Warning($"gunman '{Name}' drew {MaxRedraws} disabled actions in a row; he keeps shooting");
            return;
        }
        if (randomAnim == 0)
        {
            // He goes on shooting during the delay: by default 2 s of fire, then 2 s of reloading.
            if (reLoad) Invoke(nameof(Reloading), reloadingTime);
            else DrawAction(depth + 1);
        }
        if (randomAnim == 1)
        {
            if (hide) Invoke(nameof(Hide), hideTime);
            else DrawAction(depth + 1);
        }
        if (randomAnim == 2)
        {
            if (walk) LookAhead();
            else DrawAction(depth + 1);
        }
    }

    private static readonly string[] Actions = [ReloadParam, HideParam, WalkParam, LookParam];

    private void LookAhead()
    {
        var from = detectionPt != null ? detectionPt : Transform;
        if (!Physics.Raycast(from.Position, from.Forward, out var hit, 1000f) || hit.Collider == null) return;
        // Something tagged Seat straight ahead makes him look at it instead of walking.
        if (hit.Collider.CompareTag("Seat")) Invoke(nameof(StopAnimation1), 2f);
        else Invoke(nameof(Walk), walkTime);
    }

    public void Reloading()
    {
        startFire = false;
        anim?.SetBool(ReloadParam, true);
        Invoke(nameof(StartAnimation), 2f);
    }

    public void Hide()
    {
        startFire = false;
        anim?.SetBool(HideParam, true);
        Invoke(nameof(StartAnimation), 2.5f);
    }

    public void Walk()
    {
        startFire = false;
        anim?.SetBool(WalkParam, true);
        Invoke(nameof(StartAnimation), 2f);
    }

    public void StopAnimation1()
    {
        startFire = false;
        anim?.SetBool(LookParam, true);
        Invoke(nameof(TriggerAnim), 2f);
    }

    /// <summary>
    /// Leaves the restart to Update, where the other actions call StartAnimation themselves, so the
    /// next burst waits for the range check.
    /// </summary>
    public void TriggerAnim() => triggerAnime = true;
}
