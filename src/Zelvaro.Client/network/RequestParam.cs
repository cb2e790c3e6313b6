using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>One row of a request table: the key, the kind of its value and where the value comes from.</summary>
public sealed class RequestParam<TModel>
{
    private Func<TModel, string?>? ReadText { get; init; }
    private Func<TModel, int>? ReadInt { get; init; }
    private Func<TModel, bool>? ReadBool { get; init; }
    private bool Constant { get; init; }

    private RequestParam(string key, ParamKind kind, ParamSource source)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        Source = source;
    }

    /// <summary>The parameter key.</summary>
    public string Key { get; }

    /// <summary>How the value is written.</summary>
    public ParamKind Kind { get; }

    /// <summary>Where the value comes from.</summary>
    public ParamSource Source { get; }

    /// <summary>The session value read, when <see cref="Source"/> is the session.</summary>
    public SessionValue? Session { get; private init; }

    /// <summary>When set, the row is written only for a model it holds for.</summary>
    public Func<TModel, bool>? When { get; private init; }

    internal static RequestParam<TModel> FromModel(string key, ParamKind kind, Func<TModel, string?> read) =>
        new(key, TextKind(kind), ParamSource.Model) { ReadText = read };

    internal static RequestParam<TModel> FromModel(string key, Func<TModel, int> read) => new(key, ParamKind.Int, ParamSource.Model) { ReadInt = read };

    internal static RequestParam<TModel> FromModel(string key, Func<TModel, bool> read) => new(key, ParamKind.Bool, ParamSource.Model) { ReadBool = read };

    internal static RequestParam<TModel> FromModel(string key, ParamKind kind, Func<TModel, string?> read, Func<TModel, bool> when) =>
        new(key, TextKind(kind), ParamSource.Model) { ReadText = read, When = when };

    internal static RequestParam<TModel> FromSession(string key, ParamKind kind, SessionValue value) =>
        new(key, TextKind(kind), ParamSource.Session) { Session = value };

    internal static RequestParam<TModel> FromConstant(string key, bool value) => new(key, ParamKind.Bool, ParamSource.Constant) { Constant = value };

    /// <summary>Writes this row's value for <paramref name="model"/>; a key already present keeps its place and takes the new value.</summary>
    public void Write(ParamObject p, TModel model)
    {
        if (When is { } when && !when(model))
        {
            return;
        }

        switch (Kind)
        {
            case ParamKind.Int:
                p.PutInt(Key, ReadInt!(model));
                break;
            case ParamKind.Bool:
                p.PutBool(Key, Source == ParamSource.Constant ? Constant : ReadBool!(model));
                break;
            case ParamKind.Utf:
                ParamWriter.PutUtf(p, Key, TextOf(model));
                break;
            default:
                ParamWriter.PutText(p, Key, TextOf(model));
                break;
        }
    }

    private string? TextOf(TModel model) => Source == ParamSource.Session ? SessionValues.Read(Session!.Value) : ReadText!(model);

    private static ParamKind TextKind(ParamKind kind) =>
        kind is ParamKind.Text or ParamKind.Utf ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "A text source is written as Text or Utf.");
}
