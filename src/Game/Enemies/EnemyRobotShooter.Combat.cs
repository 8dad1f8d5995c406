using KestrelCity.Engine.Physics;

/// <summary>The robot's patrol, chase, aim, fire and reload cycle.</summary>
public partial class EnemyRobotShooter
{
    /// <summary>How close to its patrol point a robot picks the next one, metres.</summary>
    public const float PatrolReach = 25f;

    /// <summary>A target above this height (rooftops, flight) is shot at from where the robot stands.</summary>
    public const float HighTargetY = 50f;

    private static bool MissionOver => GameManager.instance != null && GameManager.instance.gameOver;

    private static bool Paused => GameManager.instance != null && GameManager.instance.gamePaused;

    private bool Dead => eFG != null && eFG.dead;

    /// <summary>Every 0.5 s: patrol until a target is known, then attack.</summary>
    public void WalkingWayPoints()
    {
        var anim = Anim;
        if (Dead || MissionOver) return;
        if (Paused)
        {
            anim?.SetBool(EnemyFireGroundedRobot.ShootParam, false);
            return;
        }
        if (agent == null) return;
        if (isTarget)
        {
            AttackPlayer();
            return;
        }
        if (!isOnGround || anim == null) return;
        anim.SetBool(EnemyFireGroundedRobot.ShootParam, false);
        anim.SetBool(StartWalkParam, false);
        var points = wayPoint.wP;
        if (points.Length == 0 || !isWalker) return;
        anim.SetBool(StartWalkParam, true);
        if ((uint)random >= (uint)points.Length) random = 0;
        if (agent.isOnNavMesh) Head(points[random].Position);
        if (Vector3.Distance(Transform.Position, points[random].Position) < PatrolReach)
        {
            // One point cannot be left for another; stay on it rather than draw for ever.
            if (points.Length < 2) return;
            int next = random;
            while (next == random) next = GameRandom.Range(0, points.Length);
            random = next;
            Head(points[random].Position);
        }
        else if (agent.isOnNavMesh)
        {
            Head(points[random].Position);
        }
    }

    /// <summary>Chases a far target, and stands and shoots at a near (or high) one.</summary>
    public void AttackPlayer()
    {
        var anim = Anim;
        if (anim == null || MissionOver || anim.GetBool(ElectrocutedParam)) return;
        if (Paused || anim.GetBool(ReloadParam))
        {
            anim.SetBool(EnemyFireGroundedRobot.ShootParam, false);
            return;
        }
        if (playerTarget == null) return;
        float stop = agent != null ? agent.stoppingDistance : 0f;
        if (playerTarget.Position.Y > HighTargetY)
        {
            StandAndShoot();
        }
        else
        {
            float d = Vector3.Distance(Transform.Position, playerTarget.Position);
            if (d > stop + 5f)
            {
                if (detection != null) detection.Enabled = true;
                anim.SetBool(EnemyFireGroundedRobot.ShootParam, false);
                if (isWalker && agent != null && agent.isOnNavMesh)
                {
                    agent.isStopped = false;
                    Head(playerTarget.Position);
                    anim.SetBool(StartWalkParam, true);
                    anim.SetFloat(MoveParam, 1f);
                }
            }
            else if (d < stop + 4.5f)
            {
                StandAndShoot();
            }
        }
        if (MissionOver) anim.SetBool(EnemyFireGroundedRobot.ShootParam, false);
    }

    private void StandAndShoot()
    {
        var anim = Anim;
        if (isWalker)
        {
            if (detection != null) detection.Enabled = false;
            if (agent != null && agent.isOnNavMesh)
            {
                agent.isStopped = true;
                agent.acceleration = 50f;
            }
        }
        if (anim == null || eFG == null || eFG.enemyHealth <= 0f) return;
        anim.SetBool(StartWalkParam, false);
        anim.SetFloat(MoveParam, 0f);
        if (shooting) anim.SetBool(EnemyFireGroundedRobot.ShootParam, true);
    }

    private void Head(Vector3 point)
    {
        if (agent != null && agent.isOnNavMesh) agent.SetDestination(point);
    }

    /// <summary>Aims at a known target while standing, and fires while "Shoot" is on.</summary>
    protected override void FixedUpdate()
    {
        var anim = Anim;
        if (anim == null || Dead) return;
        RunReloadTimers(Time.GameTime);
        if (!anim.GetBool(StartWalkParam) && isTarget && playerTarget != null)
        {
            var p = playerTarget.Position;
            var here = Transform.Position;
            var flat = new Vector3(p.X - here.X, 0f, p.Z - here.Z);
            // Turned only when off by more than about half a degree: a robot already facing its target is left alone.
            if (flat.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(flat), Transform.Forward) < 0.99996f)
                Transform.Rotation = Quat.LookRotation(flat, Vector3.UnitY);
        }
        if (!anim.GetBool(EnemyFireGroundedRobot.ShootParam)) return;
        float now = Time.GameTime;
        if (now > nextFireTime + bulletRate)
        {
            nextFireTime = now;
            Shoot();
            nextFireTime += bulletRate;
        }
    }

    /// <summary>One shot: a bullet from the muzzle towards the target, with the gun's sound.</summary>
    public void Shoot()
    {
        if (Dead || bulletParticle == null) return;
        var muzzle = bulletSpawnPoint != null ? bulletSpawnPoint : Transform;
        var bullet = EnemyBulletMover.Fire(bulletParticle, muzzle.Position, muzzle.Rotation);
        if (bullet != null && playerTarget != null) bullet.Transform.LookAt(playerTarget.Position);
        bullet?.Launch();
        if (audioSource != null && gunSound != null) audioSource.PlayOneShot(gunSound);
    }

    /// <summary>Every 6 s: a reload somewhere in the next 1 to 4 s.</summary>
    public void DelayForReload() => reloadAt = Time.GameTime + GameRandom.Range(1f, 4f);

    /// <summary>Stops shooting for 3 s; only while shooting.</summary>
    public void Reload()
    {
        var anim = Anim;
        if (anim == null || !anim.GetBool(EnemyFireGroundedRobot.ShootParam)) return;
        shooting = false;
        anim.SetBool(EnemyFireGroundedRobot.ShootParam, false);
        anim.SetBool(ReloadParam, true);
        resetAt = Time.GameTime + 3f;
    }

    // The reload's two timed steps run on game time like scheduled calls, without a scheduler entry for each.
    private void RunReloadTimers(float now)
    {
        if (reloadAt > 0f && now >= reloadAt)
        {
            reloadAt = 0f;
            Reload();
        }
        if (resetAt > 0f && now >= resetAt)
        {
            resetAt = 0f;
            ResetReloading();
        }
    }

    public void ResetReloading()
    {
        shooting = true;
        Anim?.SetBool(ReloadParam, false);
        AttackPlayer();
    }
}
