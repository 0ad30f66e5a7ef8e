/*
 * Delivers the configured device token once: the first subscription queues it on the shared
 * timers, and later ones queue nothing.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Sandbox.Ads;

namespace Skitter.Sandbox;

/// <summary>The local Messaging: one device token, delivered a moment after the first subscription.</summary>
public sealed class SandboxMessaging : IFirebaseMessaging
{
    private readonly SandboxServiceRuntime _rt;
    private Action<string>? _handlers;
    private bool _sent;
    internal SandboxMessaging(SandboxServiceRuntime rt) => _rt = rt;

    public event Action<string>? TokenReceived
    {
        add
        {
            _handlers += value;
            if (_sent) return;
            _sent = true;
            var s = _rt.Settings.Firebase;
            // _handlers is read at delivery, so handlers added during the latency get the token
            // too, and ones removed by then do not.
            _rt.AnswerAfter(s.MessagingLatencySeconds, () => _handlers?.Invoke(s.MessagingToken));
        }
        remove => _handlers -= value;
    }
}
