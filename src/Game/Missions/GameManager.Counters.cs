/// <summary>Kills and destroyed police cars, and the rules that advance or win a mission from them.</summary>
public partial class GameManager
{
    /// <summary>Counts only while a mission's level is playing; a count after a loss is ignored.</summary>
    private bool Playing => activeLevel != null && levelObjectives != null;

    /// <summary>A gangster was killed (a ground shooter before the briefcase, or a blown-up bike).</summary>
    public void killingGangstarCount()
    {
        if (!Playing) return;
        enemyCount++;
        int count = enemyCount;
        if (count >= 4 && levelNum == 0)
        {
            Log.Write("Enemy count : " + count);
            Log.Write("Level 0 complete");
            StartSequence(nameof(Level0Complete));
        }
        if (count >= 3 && levelNum == 1) showBarefcase();
        if (count >= 3 && levelNum == 2) StartSequence(nameof(PoliceVanOut));
        if (count >= 5 && levelNum == 5) DestoryMiltraybaseCamp();
        if (count >= 4 && levelNum == 8) KeyPickCamOn();
        if (count >= 3 && levelNum == 9) killTheBoss();
        if (count >= 4 && levelNum == 9) StartSequence(nameof(IAmBoss));
    }

    /// <summary>A ground shooter was killed after the briefcase of level 1 was picked up.</summary>
    public void killingGangstarCount2()
    {
        if (!Playing) return;
        enemyCount++;
        if (enemyCount >= 2 && levelNum == 1) StartSequence(nameof(Level1Complete));
    }

    public void DestoryPoliceCarCount()
    {
        if (!Playing) return;
        policeCarCount++;
        int count = policeCarCount;
        if (count == 3 && levelNum == 3)
        {
            Objective(0, true);
            Objective(1, true);
            Objective(2, true);
        }
        if (count >= 6 && levelNum == 3) Win(2f);
        if (count >= 5 && levelNum == 4) Win(2f);
        if (count >= 3 && levelNum == 5) DestoryMiltraybaseCamp();
        if (count >= 4 && levelNum == 6) Win(2f);
        if (count >= 4 && levelNum == 7) Win(2f);
    }

    public void DestoryMiltraybaseCamp()
    {
        if (policeCarCount >= 4 && enemyCount >= 5) Win(2f);
    }

    private void Win(float delay) => uiManRef?.GameOverUI(true, delay);
}
