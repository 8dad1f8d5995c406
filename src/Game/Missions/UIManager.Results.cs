/*
 * Ends a mission in one coroutine: it flags the game as over, waits, silences the scene, then pays
 * out and shows the won or the lost result before freezing time. Coins go through EventManager,
 * while progress is kept in StoredSettings. The list mutedByHud is shared with the pause code, so
 * the scene must be muted before a jingle plays, or the jingle would be silenced too. Time stays
 * frozen until a later action, such as resume or retry, sets the scale back to 1.
 */
using System.Collections;
using System.Globalization;
using KestrelCity.Engine.Audio;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>The end of a mission: the result panel, the reward and the progress.</summary>
public partial class UIManager
{
    /// <summary>
    /// Mission numbers start at 0, so the tenth and last is 9.
    /// </summary>
    public const int LastLevel = 9;
    public const int MissionCount = 10;

    /// <summary>The reward of a won mission: 500 for the first, 100 more for each later one.</summary>
    public static int RewardFor(int levelNum) => 500 + 100 * levelNum;

    /// <summary>Starts the result of a mission: <paramref name="status"/> true for a win, after <paramref name="timeDelay"/> s.</summary>
    public void GameOverUI(bool status, float timeDelay) => StartSequence(GameOverSequence(status, timeDelay));

    private IEnumerator GameOverSequence(bool status, float timeDelay)
    {
        resultStatus = status;
        var manager = Manager;
        if (manager != null) manager.gameOver = true;
        // The delay runs in game time, so it stands still during a pause. The manager is read
        // again afterwards because the one held before may be gone by then.
        yield return new WaitForSeconds(timeDelay);
        manager = Manager;
        MuteSceneAudio();
        if (resultStatus) Won(manager);
        else Lost(manager);
        Time.TimeScale = 0f;
    }

    private void Won(GameManager? manager)
    {
        PlayJingle(gameWinSFX);
        manager?.ResetLevelData(true);
        int levelNum = manager?.levelNum ?? 0;
        // Mission 9 stores the completion and opens the restart dialog in place of the win panel;
        // its reward is 500 + 900 = 1400.
        if (levelNum == LastLevel)
        {
            StoredSettings.SetInt(GameManager.GameCompletedKey, 1);
            GameManager.SetActive(resetGameDataDialog, true);
        }
        else
        {
            GameManager.SetActive(gameWinScreen, true);
        }
        UnlockNextLevel();
        int reward = RewardFor(levelNum);
        SetText(cashRewardTxt, "YOU HAVE EARNED " + reward + " CASH REWARD");
        // The upper bound is excluded, so the bonus is 20 to 349.
        int coins = GameRandom.Range(20, 350);
        SetText(levelCompleteCoins, Num(coins));
        SetText(levelCompleteReward, Num(reward));
        SetText(levelCompleteTotalReward, Num(coins + reward));
        EventManager.DoFireAddCoins(coins + reward);
        ShowCash();
        Analytics.Progression("start", "Mission " + (manager?.GALevel ?? levelNum + 1) + " Completed");
    }

    private void Lost(GameManager? manager)
    {
        // A loss still pays the random coins, but no mission reward.
        int coins = GameRandom.Range(20, 350);
        SetText(levelFailCoins, Num(coins));
        SetText(levelFailReward, "0");
        SetText(levelFailTotalReward, Num(coins));
        EventManager.DoFireAddCoins(coins);
        PlayJingle(gameLoseSFX);
        GameManager.SetActive(gameLoseScreen, true);
        if (manager != null && manager.activePlayer != null) manager.activePlayer.SetActive(false);
        manager?.ResetLevelData(false);
        Analytics.Progression("start", "Mission " + (manager?.GALevel ?? 0) + " Failed");
    }

    /// <summary>Advances "LevelsDone" and "CurrentLevel" together until all ten missions are done.</summary>
    public void UnlockNextLevel()
    {
        int done = StoredSettings.GetInt(LevelsDoneKey, 0);
        // The tenth win raises LevelsDone from 9 to 10; after that, a further win returns here and
        // changes neither key.
        if (done > LastLevel) return;
        StoredSettings.SetInt(LevelsDoneKey, done + 1);
        StoredSettings.SetInt(CurrentLevelKey, StoredSettings.GetInt(CurrentLevelKey, 0) + 1);
    }

    private void PlayJingle(SceneObject? jingle)
    {
        if (jingle == null) return;
        jingle.SetActive(true);
        var source = jingle.GetComponent<AudioSource>();
        if (source == null) return;
        // The mute pass reaches inactive objects too, so this source may be silenced and listed;
        // it leaves the list because it is audible again.
        source.Mute = false;
        mutedByHud.Remove(source);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
