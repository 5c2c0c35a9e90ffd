using BenchmarkDotNet.Attributes;
using GadgetRun.Engine.Audio;

namespace GadgetRun.Bench.Audio;

/// <summary>Cost of keeping time for sounding clips: 64 positioned looping sources, each with a one-shot on top.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private HeadlessHost? m_Host;
    private AudioSystem? m_System;
    private AudioSource[] m_Sources = Array.Empty<AudioSource>();
    private readonly AudioClip m_Loop = new("loop", null, 2f);
    private readonly AudioClip m_Shot = new("shot", null, 0.3f);

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        new GameObject("ears").AddComponent<AudioListener>();
        m_Sources = new AudioSource[64];
        for (int i = 0; i < m_Sources.Length; i++)
        {
            var go = new GameObject("speaker");
            go.transform.position = new Vector3(i % 8, 0, i / 8);
            AudioSource s = go.AddComponent<AudioSource>();
            s.clip = m_Loop;
            s.loop = true;
            s.spatialBlend = 1f;
            s.Play();
            s.PlayOneShot(m_Shot);
            m_Sources[i] = s;
        }
        m_System = EngineContext.Current.GetSystem<AudioSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>The audio system's share of one frame: advance every clip, then hand the device volumes and pitches.</summary>
    [Benchmark]
    public void Frame()
    {
        m_System!.Advance(1f / 60f, -1);
        m_System.PushParams();
    }

    /// <summary>Starting and ending one overlapping one-shot.</summary>
    [Benchmark]
    public void OneShotStartAndStop()
    {
        AudioSource s = m_Sources[0];
        s.PlayOneShot(m_Shot);
        s.Stop();
        s.Play();
    }
}
