using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Physics;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;

namespace Varnok.Game.UI;

/// <summary>A coin pickup lying in the level: touched by the player it goes, plays its sound and adds 5 coins to the level's earnings.</summary>
public sealed class PickableCash : Component, ITriggerEnterHandler
{
    public const int Value = 5;

    public AudioClip? pickupAudio;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        SceneObject.SetActive(false);
        SoundManager.instance?.PlayAudio(pickupAudio);
        UIManager.instance?.IncreaseCoins(Value);
    }
}
