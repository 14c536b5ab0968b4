using System.Collections.Concurrent;
using System.Net;
using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>Stands in for the level player in the scene and remembers every clip it was asked to play.</summary>
public sealed class RecordingSound : SoundMiniGame
{
    public readonly List<AudioClip?> played = new();
    public override void PlayShot(AudioClip? clip, float volume) { played.Add(clip); base.PlayShot(clip, volume); }
}

/// <summary>A speech endpoint on 127.0.0.1: records each request's path and decoded query, answers with a short
/// MP3, an error status, or not before it is disposed.</summary>
internal sealed class LocalSpeechServer : IDisposable
{
    // 0.2 s of tone, 8 kb/s mono.
    public static readonly byte[] Mp3 = Convert.FromBase64String("/+MYxAAK2HbhuUMAAv0JdttgHd3d3c0REREQv939AMDB/QIAQBDE4P8EN3L+GOA36Qxy7+c6fd0qDAkgEqjTtSn/////f1lL/+MYxA8Q2PaoyZooAKSxv+7BH/XdAYaGXNJXLuKsQDmG1tAUcEyZzoCgCAIkHg9/+Ih0OmMJFO/yoiCoKiI9/4K1//xQYGAw/+MYxAYOuJJgAZYAAARhkwCQa4FAAAYGQkgY41fgZpC5gYTQWAMAFAwBPVA4gjtAw4geBEBkDHcaUDpaLQAoHYgg/ppGJgj0/+MYxAYNwNrAAZMQAOyCy8Uz45oFBBc8XXBq4EZCRNwQgD0RkSl+dGJdBQVRJvejIhMBEf/CYCIjXf/sXYvNYMWvhPn1cPn1/+MYxAoKiJ5kAc8AAbL1Wq19dhQ06WVTC3BqkJRROjqZs19sPnxUFdFFZP4FVUxBTUUzLjEwMFVVVVVVVVVVVVVVVVVVVVVV");

    private readonly LocalHttpServer _server;
    private readonly ManualResetEventSlim _release = new();
    public readonly ConcurrentQueue<(string Path, string? Q, string? Tl, string? Ie, string? Client)> Seen = new();
    public volatile int Status = 200;
    public volatile bool Hold;

    public LocalSpeechServer()
    {
        _server = new LocalHttpServer(ctx =>
        {
            var q = ctx.Request.QueryString;
            Seen.Enqueue((ctx.Request.Url!.AbsolutePath, q["q"], q["tl"], q["ie"], q["client"]));
            try
            {
                if (Hold) _release.Wait(TimeSpan.FromSeconds(5));
                ctx.Response.StatusCode = Status;
                ctx.Response.ContentType = "audio/mpeg";
                if (Status == 200) ctx.Response.OutputStream.Write(Mp3);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        });
        Host = new Uri($"http://127.0.0.1:{_server.Port}");
    }

    public Uri Host { get; }

    public void Dispose()
    {
        _release.Set();
        _server.Dispose();
    }
}
