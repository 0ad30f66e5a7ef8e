namespace Skitter.Sandbox;

/// <summary>
/// The foreign thread the sandbox delivers "worker-thread" callbacks on: one thread kept for the
/// process, handed one callback at a time, which runs to its end before the caller goes on (so
/// runs stay repeatable while the SDK still sees a thread other than the frame thread). A thread
/// per callback would cost a thread object, its start-up and a closure on every ad event.
/// </summary>
internal sealed class SandboxCallbackWorker
{
    // a callback that delivers another one from a worker runs it there and then, as a nested thread would
    [ThreadStatic] private static bool _onWorker;

    private readonly string _name;
    private readonly Action<Action> _invoke;
    private readonly object _gate = new();
    private readonly SemaphoreSlim _go = new(0), _done = new(0);
    private Thread? _thread;
    private Action? _work;

    public SandboxCallbackWorker(string name, Action<Action> invoke)
    {
        _name = name;
        _invoke = invoke;
    }

    public void Run(Action callback)
    {
        if (_onWorker)
        {
            _invoke(callback);
            return;
        }
        lock (_gate)
        {
            if (_thread == null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = _name };
                _thread.Start();
            }
            _work = callback;
            _go.Release();
            _done.Wait();
        }
    }

    private void Loop()
    {
        _onWorker = true;
        while (true)
        {
            _go.Wait();
            var work = _work!;
            _work = null;
            try { _invoke(work); }
            finally { _done.Release(); }
        }
    }
}
