/*
 * Moves the character one physics step at a time, with flying (0 on foot, 1 in the air) choosing
 * the branch. FixedUpdate tests the ground first, since that can end a flight, then runs Flying or
 * OnFoot, and Forward turns the stick into the velocity added to the position. The camera changes
 * hands when flying differs at the end of the step; a landing by collision goes through Land
 * instead.
 */
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>The flight's physics step: ground test, take-off, hover, climb and sink, forward flight.</summary>
public partial class PlayerFlyControlScriptX
{
    protected override void FixedUpdate()
    {
        var rb = rbdy;
        if (rb == null) return;
        float step = Time.FixedDeltaTime;
        int before = flying;
        GroundTest();
        // The absolute value means a stick pulled back also flies forward.
        float v = MathF.Abs(Input.GetAxis("VerticalJoystick"));
        if (flying == 1) Flying(rb, ref v);
        else OnFoot(rb);
        Forward(v, step);
        Transform.LocalPosition += velocity * step;
        homeKey = false;
        if (before != flying) FlightCamera(flying == 1);
    }

    private void GroundTest()
    {
        // Starting 0.1 above the position, the default length of 0.3 reaches 0.2 below it.
        m_IsGrounded = Physics.Raycast(Transform.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, m_GroundCheckDistance, GroundMask, QueryTriggerInteraction.Ignore);
        if (m_IsGrounded)
        {
            if (!submerged) flying = 0;
        }
        else if (flyingSpeed > flyingSpeedDefault + 1f && cldr != null)
        {
            cldr.Direction = 2;
        }
    }

    private void Flying(Rigidbody rb, ref float v)
    {
        SetBool("flyMode", true);
        SetBool("OnGround", false);
        rb.UseGravity = false;
        rb.Drag = 60f;
        // Grows while a climb or sink is held, so the move gets faster: after one second it is 0.2
        // units a step. The ceiling is tested before the move, so the last climb can end slightly
        // above it.
        timer += Time.DeltaTime;
        var p = Transform.LocalPosition;
        if (homeKey)
        {
            if (!submerged) flying = 0;
            SetBool("Hovering", false);
            rb.UseGravity = true;
            rb.Drag = 0f;
            // Passed by reference, so Forward adds no movement in the landing step.
            v = 0f;
            homeKey = false;
        }
        else if (Rising && p.Y <= ClimbCeiling) Transform.LocalPosition = p + Vector3.UnitY * (timer / 5f);
        else if (Sinking) Transform.LocalPosition = p - Vector3.UnitY * (timer / 5f);
        else timer = 0f;
    }

    private void OnFoot(Rigidbody rb)
    {
        SetBool("flyMode", false);
        SetBool("OnGround", true);
        rb.UseGravity = true;
        rb.Drag = 0f;
        if (cldr != null) cldr.Direction = 1;
        SetBool("Hovering", false);
        flyingSpeed = flyingSpeedDefault;
        if ((homeKey && !m_IsGrounded) || submerged)
        {
            flying = 1;
            Stop(rb, 0.2f);
            homeKey = false;
        }
        else if (homeKey && m_IsGrounded)
        {
            flying = 1;
            rb.UseGravity = false;
            // The lift must exceed the ground ray's reach of 0.2, or the next GroundTest would end
            // the flight at once.
            Stop(rb, 0.35f);
            SetBool("Hovering", true);
            homeKey = false;
        }
        if (!submerged) return;
        flying = 1;
        rb.UseGravity = false;
        Stop(rb, 5f);
        SetBool("Hovering", true);
        SetBool("flyMode", true);
        SetBool("OnGround", false);
    }

    private void Stop(Rigidbody rb, float rise)
    {
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        Transform.LocalPosition += Vector3.UnitY * rise;
    }

    private void Forward(float v, float step)
    {
        velocity = Transform.Forward * v;
        // Returning here keeps the flyingSpeed already gained. Otherwise it grows each step: at
        // 0.02 seconds, 10 becomes 1.02 * (10 + 0.0033), about 10.203, until it reaches the
        // maximum.
        if (v <= 0.1f || flying != 1) return;
        if (v < 0.2f)
        {
            flyingSpeed = flyingSpeedDefault;
            SetBool("Hovering", true);
        }
        else
        {
            SetBool("Hovering", false);
        }
        if (flyingSpeed < flyingSpeedMax)
            flyingSpeed = submerged ? flyingSpeedDefault : (step + 1f) * (flyingSpeed + flyingSpeedDefault / flyingSpeedMax * 0.01f);
        else if (submerged)
            flyingSpeed = flyingSpeedDefault;
        velocity *= flyingSpeed;
    }

    /// <summary>
    /// Runs outside FixedUpdate, whose before-and-after comparison would miss the change, so it
    /// switches the camera itself.
    /// </summary>
    private void Land()
    {
        flying = 0;
        FlightCamera(false);
    }

    /// <summary>The chase camera takes over while flying and hands back to the on-foot camera on landing.</summary>
    private void FlightCamera(bool flight)
    {
        var cams = GameManager.instance?.cameraHandlerGamePlay;
        if (cams == null) return;
        if (flight && cams.flySmoothFollow != null) cams.flySmoothFollow.target = Transform;
        cams.TurnFlyCamera(flight);
        cams.TurnTpsCamera(!flight);
    }
}
