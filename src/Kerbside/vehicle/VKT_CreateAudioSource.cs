/*
 * Builds one configured sound source as a child object of the car and files it under a shared
 * holder. The first call for a car creates the holder, and later calls reuse it, so the four calls
 * in SoundsInitialize end up side by side. The source is returned for the caller to steer its
 * volume and pitch.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Vehicle;

/// <summary>Builds the positioned sound sources of a car under its "All Audio Sources" holder.</summary>
public sealed class VKT_CreateAudioSource : Component
{
    public const string HolderName = "All Audio Sources";

    public static AudioSource NewAudioSource(SceneObject go, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var sourceObject = new SceneObject(audioName, go.Engine);
        var source = sourceObject.AddComponent<AudioSource>();
        sourceObject.Transform.SetPositionAndRotation(go.Transform.Position, go.Transform.Rotation);
        sourceObject.Transform.SetParent(go.Transform);

        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Clip = audioClip;
        source.Loop = loop;
        source.DopplerLevel = 0.5f;
        // Zero for both distances makes a flat, unpositioned sound; any other pair, such as 1 and
        // 10, makes it fully positional.
        source.SpatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;

        if (playNow)
        {
            source.PlayOnStart = true;
            source.Play();
        }
        else
        {
            source.PlayOnStart = false;
        }

        if (destroyAfterFinished)
        {
            var expiry = sourceObject.AddComponent<DestroyAfterDelay>();
            // The delay is the clip's length, and a missing clip gives 0. The caller's reference
            // outlives the object, so it must check for destruction before later use.
            expiry.DestroyIn(audioClip?.Length ?? 0f);
        }

        var holder = go.Transform.Find(HolderName);
        // The parent test accepts only a holder directly under this object, so sounds do not land
        // in one that belongs to something nested deeper.
        if (holder is not null && holder.Parent == go.Transform)
        {
            // The source already sits at the car's position; keeping its world position holds it
            // there even if the holder is offset.
            sourceObject.Transform.SetParent(holder, worldPositionStays: true);
        }
        else
        {
            var newHolder = new SceneObject(HolderName, go.Engine);
            newHolder.Transform.SetParent(go.Transform, worldPositionStays: false);
            sourceObject.Transform.SetParent(newHolder.Transform, worldPositionStays: false);
        }

        return source;
    }
}
