using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// A prop that shatters when any physical body or the player runs into its trigger volume: the
/// intact object goes, its pieces appear, and its trigger goes off so it breaks only once.
/// </summary>
public sealed class BreakableObject : Component, ITriggerEnterHandler
{
    public SceneObject? FullObj;
    public SceneObject? piecesObject;
    public Collider? col;

    protected override void Start() => col = GetComponent<Collider>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody == null && other is not CharacterController && other.GetComponent<CharacterController>() == null)
        {
            return;
        }

        if (col is { Enabled: false })
        {
            return;
        }

        SoundManager.instance?.PlayAudio(AudioType.BreakSound);
        if (col != null)
        {
            col.Enabled = false;
        }

        FullObj?.SetActive(false);
        piecesObject?.SetActive(true);
    }
}
