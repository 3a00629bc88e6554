using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Physics;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// A potted plant that bursts when the player or a loose body runs into it: the pot's pieces fly
/// up and out at random, spinning, and the bush is flung into the air. Kinematic bodies pass
/// through it; it bursts once.
/// </summary>
public sealed class Plant : Component, ITriggerEnterHandler
{
    public SceneObject? fullBody;
    public SceneObject? Pieces;
    public SceneObject? Bush;
    public AudioClip? breakSound;
    public float bushForce = 4f;
    public float pieceForce = 3f;
    public float pieceTorque = 1f;
    public bool collided;

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if ((!other.SceneObject.CompareTag(Tags.Player) && body == null) || collided || body is { IsKinematic: true })
        {
            return;
        }

        collided = true;
        fullBody?.SetActive(false);
        Pieces?.SetActive(true);
        Bush?.SetActive(true);
        if (Bush?.GetComponent<Rigidbody>() is { } bush)
        {
            bush.IsKinematic = false;
            bush.AddForce(Vector3.UnitY * bushForce, ForceMode.Impulse);
        }

        SoundManager.instance?.PlayAudio(breakSound);
        if (Pieces == null)
        {
            return;
        }

        var random = Runtime.Random;
        foreach (var piece in Pieces.Transform.Children)
        {
            if (piece.SceneObject.GetComponent<Rigidbody>() is not { } rb)
            {
                continue;
            }

            rb.IsKinematic = false;
            var dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.5f, 1f), random.Range(-1f, 1f)));
            rb.AddForce(dir * pieceForce, ForceMode.Impulse);
            rb.AddTorque(random.InsideUnitSphere() * pieceTorque, ForceMode.Impulse);
        }
    }
}
