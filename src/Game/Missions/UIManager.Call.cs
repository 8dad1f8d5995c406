/*
 * Runs a mission call from ring to mission start, with callInProgress as the state that its steps
 * share. RequestForCall shows the phone button and schedules CallNotAttended, which hides it
 * unless the call was answered. AttendCall raises the flag, picks the level and starts
 * PlayCallAnim, which plays the briefing clip by clip and ends in DropCall. DropCall lowers the
 * flag and starts the level.
 */
using System.Collections;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>The phone call that hands out a mission: ring, answer within 8 s, the briefing, then the mission.</summary>
public partial class UIManager
{
    public const float RingWindow = 8f;
    public const float CallLeadIn = 2f;

    /// <summary>True while the phone rings and nobody has answered yet.</summary>
    public bool IsRinging => mobilePhoneBtn != null && mobilePhoneBtn.ActiveSelf && !callInProgress;

    public void RequestForCall()
    {
        if (mobilePhoneBtn == null) return;
        mobilePhoneBtn.SetActive(true);
        var ring = mobilePhoneBtn.GetComponent<KestrelCity.Engine.Audio.AudioSource>();
        // AttendCall disables this source to stop the ringing, so each new request has to enable
        // it again.
        if (ring != null) ring.Enabled = true;
        Invoke(nameof(CallNotAttended), RingWindow);
    }

    public void CallNotAttended()
    {
        // The timer is not cancelled on answering, so it also fires during a call and must then
        // leave things alone.
        if (callInProgress) return;
        GameManager.SetActive(mobilePhoneBtn, false);
    }

    /// <summary>The phone button: answers the ringing call.</summary>
    public void AttendCall()
    {
        if (callInProgress || mobilePhoneBtn == null || !mobilePhoneBtn.ActiveSelf) return;
        // Set before the sequence starts: from here a second press is ignored and the ring timeout
        // does nothing.
        callInProgress = true;
        GameManager.SetActive(landingInstructionPanel, false);
        Manager?.ActivateBGSFX(1);
        PlayerController.OnActivePlayer()?.PhoneCall(true);
        int level = StoredSettings.GetInt(CurrentLevelKey, 0);
        int count = Manager?.mainLevels?.ChildCount ?? 0;
        // With 11 missions, a stored 12 becomes index 10 and the warning offers mission 11. The
        // stored setting itself stays unchanged, and with no missions the level passes through as
        // it is.
        if (count > 0 && (level < 0 || level >= count))
        {
            Log.Warning($"stored {CurrentLevelKey} {level} names no mission; offering mission {Math.Clamp(level, 0, count - 1) + 1}");
            level = Math.Clamp(level, 0, count - 1);
        }
        var ring = mobilePhoneBtn.GetComponent<KestrelCity.Engine.Audio.AudioSource>();
        if (ring != null) ring.Enabled = false;
        StartSequence(PlayCallAnim(level));
    }

    public IEnumerator PlayCallAnim(int levelNum)
    {
        var manager = Manager;
        // Must come before levelStatsRef is read, since the clips, subtitles and pictures are
        // taken from it. Without stats all three are empty, so the call ends after the lead-in and
        // the mission still starts.
        manager?.SetLevelData(levelNum);
        var stats = manager?.levelStatsRef;
        callingAudioClips = stats?.voiceOver ?? [];
        GameManager.SetActive(mobilePhoneBtn, false);
        yield return new WaitForSeconds(CallLeadIn);
        GameManager.SetActive(subtitle, true);
        SetHudCanvas(false);
        var line = SubtitleText();
        var subtitles = stats?.subtitles ?? [];
        var pics = stats?.OfficerPics ?? [];
        for (int i = 0; i < callingAudioClips.Length; i++)
        {
            var clip = callingAudioClips[i];
            if (myAudio != null && clip is not null) myAudio.PlayOneShot(clip);
            if (line != null)
            {
                line.Value = "";
                line.Value = i < subtitles.Length ? subtitles[i] : "";
            }
            if (pics.Length > 0) GameManager.SetActive(pics[0], false);
            if (pics.Length > 1) GameManager.SetActive(pics[1], false);
            if (i < pics.Length) GameManager.SetActive(pics[i], true);
            // The clip's length paces the briefing; a null clip adds no waiting time of its own.
            yield return new WaitForSeconds(clip?.Length ?? 0f);
        }
        GameManager.SetActive(subtitle, false);
        SetHudCanvas(true);
        DropCall();
    }

    public void DropCall()
    {
        callInProgress = false;
        PlayerController.OnActivePlayer()?.PhoneCall(false);
        var manager = Manager;
        manager?.ActivateBGSFX(0);
        var music = GamePlay_Bg?.GetComponent<KestrelCity.Engine.Audio.AudioSource>();
        if (music != null) music.Volume = 0.6f;
        manager?.StartLevel();
        // Empty slots and icons without a marker are skipped.
        foreach (var icon in iconsHide)
        {
            if (icon == null) continue;
            var marker = icon.GetComponent<Kestrel.Packages.MapMarker>();
            if (marker != null) marker.active = false;
        }
    }

    /// <summary>The subtitle bar's text: the first child of its first child.</summary>
    public UiText? SubtitleText()
    {
        if (subtitle == null || subtitle.Transform.ChildCount == 0) return null;
        var first = subtitle.Transform.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).GameObject.GetComponent<UiText>();
    }

    private static void SetHudCanvas(bool on)
    {
        var canvas = Manager?.mainCanvas;
        if (canvas != null) canvas.Enabled = on;
    }
}
