using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.CameraRig;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.Characters;

/// <summary>
/// Hit points of the player or an enemy, with a small bar above the character that pops up when
/// hurt and shrinks away after a short hold. The player's health is carried from level to level
/// under "PlayerHealth"; reaching zero starts the player's death.
/// </summary>
public sealed class Health : Component
{
    public const string PlayerHealthKey = "PlayerHealth";
    public const int DeadPlayerLayer = Layers.DeadPlayer;

    private const float BarTweenSeconds = 0.2f;
    private const float BarHoldSeconds = 1.5f;

    public int HealthAmt = 100;
    public int totalHealth;
    public Image? HealthSlider;
    public Transform? healthCanvas;

    [NotSerialized]
    public CameraShake? cameraShake;

    public float intensity;
    public float _time;
    public AudioClip? hurtClip;

    [NotSerialized]
    public SoundManager? soundManager;

    [NotSerialized]
    public bool Playerhealth;

    [NotSerialized]
    public Sequence? healthScaleSequence;

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        totalHealth = HealthAmt;
        Playerhealth = SceneObject.CompareTag(Tags.Player);
        cameraShake = Runtime.FindFirst<CameraShake>();
        if (Playerhealth)
        {
            var h = Runtime.Store.GetInt(PlayerHealthKey, 0);
            HealthAmt = h > 0 ? h : 100;
        }

        if (HealthSlider != null)
        {
            HealthSlider.FillAmount = 1f;
        }

        if (Playerhealth)
        {
            ShowHealth();
        }
    }

    protected override void Update()
    {
        if (healthCanvas != null)
        {
            healthCanvas.Rotation = Quaternion.Identity;
        }
    }

    public void TakeDamage(int amt)
    {
        HealthAmt -= amt;
        if (Playerhealth)
        {
            Runtime.Store.SetInt(PlayerHealthKey, HealthAmt);
        }

        if (HealthAmt <= 0)
        {
            HealthAmt = 0;
            if (Playerhealth)
            {
                PlayerDeath();
            }
        }

        if (HealthSlider == null)
        {
            return;
        }

        if (soundManager is { IsPresent: true })
        {
            soundManager!.PlayAudio(hurtClip);
        }

        HealthSlider.FillAmount = Fraction();
        if (cameraShake is { IsDestroyed: false })
        {
            cameraShake.ShakeCamera(intensity, _time);
        }

        RestartBar(show: true, hold: true);
    }

    /// <summary>Shows the bar at the current health and keeps it shown.</summary>
    public void ShowHealth()
    {
        if (HealthSlider == null)
        {
            return;
        }

        HealthSlider.FillAmount = Fraction();
        RestartBar(show: true, hold: false);
    }

    /// <summary>Hides the bar two seconds from now.</summary>
    public void HideHealth() => StartRoutine(HideHealthWait());

    public IEnumerator<Wait?> HideHealthWait()
    {
        yield return Wait.Seconds(2f);
        if (HealthSlider == null)
        {
            yield break;
        }

        HealthSlider.FillAmount = Fraction();
        RestartBar(show: false, hold: false);
    }

    public void PlayerDeath()
    {
        GetComponent<PlayerMovement>()?.PlayerDead();
        if (Playerhealth)
        {
            SetLayerRecursively(SceneObject, DeadPlayerLayer);
        }
    }

    /// <summary>Puts an object and all its descendants, depth first, on a layer.</summary>
    public static void SetLayerRecursively(SceneObject? obj, int newLayer)
    {
        if (obj == null)
        {
            return;
        }

        obj.Layer = newLayer;
        foreach (var child in obj.Transform.Children)
        {
            SetLayerRecursively(child.SceneObject, newLayer);
        }
    }

    /// <summary>Back to full hit points; the bar shows it at the next hit.</summary>
    /// <summary>
    /// Back to the level's full health. The player's is stored at once as well: a refill bought and
    /// never followed by a hit is still the health a won level hands to the next one.
    /// </summary>
    public void FullHealth()
    {
        HealthAmt = totalHealth;
        if (Playerhealth)
        {
            Runtime.Store.SetInt(PlayerHealthKey, HealthAmt);
        }
    }

    public int GetHealth() => HealthAmt;

    private float Fraction() => totalHealth > 0 ? (float)HealthAmt / totalHealth : 0f;

    // Kills the running bar animation and starts the next: pop up (and, after a hit, hold and shrink away) or shrink away.
    private void RestartBar(bool show, bool hold)
    {
        healthScaleSequence?.Kill();
        healthScaleSequence = null;
        var tweens = Runtime.GetSystem<TweenSystem>();
        if (healthCanvas == null || tweens == null)
        {
            return;
        }

        var sequence = tweens.Sequence().SetTarget(healthCanvas);
        sequence.Append(healthCanvas.TweenScale(show ? 1f : 0f, BarTweenSeconds).SetEase(Ease.OutFlash));
        if (hold)
        {
            sequence.AppendInterval(BarHoldSeconds);
            sequence.Append(healthCanvas.TweenScale(0f, BarTweenSeconds).SetEase(Ease.OutFlash));
        }

        healthScaleSequence = sequence;
    }
}
