using System.Reflection;
using Paddock.ScriptServer.Storage;

namespace Paddock.Tests.ScriptServer;

/// <summary>
/// A decorator of the real store that, while <see cref="Fault"/> is set, fails every call but the
/// schema's (so the server still starts) with the exception it makes.
/// </summary>
public class FaultyStore : DispatchProxy
{
    private IScriptStore _inner = null!;

    /// <summary>Makes the exception of each failing call; null passes calls through.</summary>
    public Func<Exception>? Fault { get; set; }

    /// <summary>Wraps <paramref name="inner"/>; answers the store to register and its switch.</summary>
    public static (IScriptStore Store, FaultyStore Control) Wrap(IScriptStore inner)
    {
        var store = Create<IScriptStore, FaultyStore>();
        var control = (FaultyStore)(object)store;
        control._inner = inner;
        return (store, control);
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (Fault is { } make && method!.Name is not (nameof(IScriptStore.MigrateAsync) or nameof(IScriptStore.SchemaVersionAsync) or nameof(IAsyncDisposable.DisposeAsync)))
        {
            var e = make();
            var type = method.ReturnType;
            if (type == typeof(Task)) return Task.FromException(e);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Task<>))
                return typeof(Task).GetMethods().Single(m => m.Name == nameof(Task.FromException) && m.IsGenericMethod)
                    .MakeGenericMethod(type.GetGenericArguments()[0]).Invoke(null, [e]);
            throw e;
        }
        try { return method!.Invoke(_inner, args); }
        catch (TargetInvocationException t) { throw t.InnerException!; }
    }
}
