using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.KeypadLocks;

/// <summary>
/// A keypad lock on a two-leaf sliding door. The player walking into the lock's trigger volume is
/// held and the keypad slides in; four digits are checked 0.3 s after the last one: the right code
/// shows "OPEN", the keypad leaves 0.5 s later and the leaves slide apart 0.25 s after that, the
/// doorway's collider going 0.35 s on; a wrong one shows "WRONG" for 0.5 s and clears the entry.
/// The keypad's widgets are the scene's one shared keypad (<see cref="DigiLockTyper"/>), which
/// passes presses to whichever lock has it open.
/// </summary>
public sealed class DigiLock : Component, ITriggerEnterHandler
{
    public const int CodeLength = 4;
    public const float HiddenY = 5000f;
    public const float SlideSeconds = 0.2f;
    public const float CheckSeconds = 0.3f;
    public const float VerdictSeconds = 0.5f;
    public const float DoorAfterCloseSeconds = 0.25f;
    public const float LeafSeconds = 0.2f;
    public const float ColliderAfterLeavesSeconds = 0.35f;
    public const string OpenText = "OPEN";
    public const string WrongText = "WRONG";

    public TextLabel? passText;
    public SceneObject? digiCanvas;
    public RectTransform? DigiLockImg;
    public SceneObject? backButton;

    [NotSerialized]
    public string passwordString = "";

    public string CurrentPassword = "1234";

    [NotSerialized]
    public PlayerMovement? playerMovement;

    public bool gateOpened;

    [NotSerialized]
    public SoundManager? soundManager;

    public Collider? mainCollider;
    public SceneObject? leftDoor;
    public SceneObject? RightDoor;
    public Transform? leftPos;
    public Transform? RightPos;
    public bool usingDigiLocker;
    public Vector3 leftDoorStartPos;
    public Vector3 rightDoorStartPos;

    protected override void Start()
    {
        playerMovement = Runtime.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>();
        soundManager = SoundManager.instance;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player && !gateOpened)
        {
            StartRoutine(ShowUI());
        }
    }

    /// <summary>Holds the player and slides the keypad in from above; the close button comes 0.2 s later.</summary>
    public IEnumerator<Wait?> ShowUI()
    {
        playerMovement?.ForcedStop();
        digiCanvas?.SetActive(true);
        usingDigiLocker = true;
        if (DigiLockImg != null)
        {
            Runtime.Tweens().KillTarget(DigiLockImg);
            DigiLockImg.AnchoredPosition = DigiLockImg.AnchoredPosition with { Y = HiddenY };
        }

        yield return Wait.EndOfFrame;
        DigiLockImg?.TweenAnchorPosY(0f, SlideSeconds).SetEase(Ease.OutBack);
        yield return Wait.Seconds(SlideSeconds);
        backButton?.SetActive(true);
    }

    /// <summary>One digit of the entry; a fifth is ignored, and the fourth starts the check.</summary>
    public void TypePassword(int digit)
    {
        if (passwordString.Length >= CodeLength)
        {
            return;
        }

        soundManager?.PlayAudio(AudioType.UISound);
        passwordString += digit.ToString(CultureInfo.InvariantCulture);
        UpdatePassText();
        if (passwordString.Length == CodeLength)
        {
            StartRoutine(ValidatePassword());
        }
    }

    /// <summary>The entry filled to four places with underscores: "7___".</summary>
    public void UpdatePassText()
    {
        if (passText != null)
        {
            passText.Text = passwordString.PadRight(CodeLength, '_');
        }
    }

    public IEnumerator<Wait?> ValidatePassword()
    {
        yield return Wait.Seconds(CheckSeconds);
        if (string.Equals(passwordString, CurrentPassword, StringComparison.Ordinal))
        {
            SetPassText(OpenText);
            gateOpened = true;
            yield return Wait.Seconds(VerdictSeconds);
            StartRoutine(HideUI());
            yield return Wait.Seconds(DoorAfterCloseSeconds);
            StartRoutine(OpenDoor());
        }
        else
        {
            SetPassText(WrongText);
            yield return Wait.Seconds(VerdictSeconds);
            ClearPassword();
        }
    }

    public void ClearPassword()
    {
        passwordString = "";
        UpdatePassText();
    }

    /// <summary>Drops the last digit typed, silently.</summary>
    public void Backspace()
    {
        if (passwordString.Length == 0)
        {
            return;
        }

        passwordString = passwordString[..^1];
        UpdatePassText();
    }

    public void BackButtonPressed()
    {
        soundManager?.PlayAudio(AudioType.UISound);
        StartRoutine(HideUI());
    }

    /// <summary>Frees the player and slides the keypad up and away; the entry is cleared once it is gone.</summary>
    public IEnumerator<Wait?> HideUI()
    {
        usingDigiLocker = false;
        playerMovement?.ResumeMovement();
        DigiLockImg?.TweenAnchorPosY(HiddenY, SlideSeconds).SetEase(Ease.InBack);
        yield return Wait.Seconds(SlideSeconds);
        backButton?.SetActive(false);
        digiCanvas?.SetActive(false);
        DigiLockImg?.TweenAnchorPosY(0f, SlideSeconds);
        ClearPassword();
    }

    public bool IsThisDigiLockerUsing() => usingDigiLocker;

    /// <summary>Slides the leaves to their open places; 0.35 s later the doorway is free and the lock is gone for good.</summary>
    public IEnumerator<Wait?> OpenDoor()
    {
        if (leftDoor != null && leftPos != null)
        {
            leftDoor.Transform.TweenMove(leftPos.Position, LeafSeconds);
        }

        if (RightDoor != null && RightPos != null)
        {
            RightDoor.Transform.TweenMove(RightPos.Position, LeafSeconds);
        }

        yield return Wait.Seconds(ColliderAfterLeavesSeconds);
        if (mainCollider != null)
        {
            mainCollider.Enabled = false;
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Remembers where the leaves stand shut, then puts them open at once (a door the boss shuts behind itself).</summary>
    public void InvisibleDoorCache()
    {
        if (leftDoor != null)
        {
            leftDoorStartPos = leftDoor.Transform.Position;
            if (leftPos != null)
            {
                leftDoor.Transform.Position = leftPos.Position;
            }
        }

        if (RightDoor != null)
        {
            rightDoorStartPos = RightDoor.Transform.Position;
            if (RightPos != null)
            {
                RightDoor.Transform.Position = RightPos.Position;
            }
        }
    }

    /// <summary>Shows the leaves again and slides them shut in 0.2 s; the lock can be triggered again.</summary>
    public void InivisibleDoorClose()
    {
        SceneObject.SetActive(true);
        CloseLeaf(leftDoor, leftDoorStartPos);
        CloseLeaf(RightDoor, rightDoorStartPos);
    }

    private static void CloseLeaf(SceneObject? leaf, Vector3 shut)
    {
        if (leaf == null)
        {
            return;
        }

        var renderer = leaf.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null)
        {
            renderer.Enabled = true;
        }

        leaf.Transform.TweenMove(shut, LeafSeconds);
    }

    private void SetPassText(string text)
    {
        if (passText != null)
        {
            passText.Text = text;
        }
    }
}
