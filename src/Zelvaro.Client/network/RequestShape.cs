using System.Collections;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>
/// A request as data: its command and its rows in wire order. Rows are added with a collection initializer,
/// <c>{ key, m =&gt; m.field }</c> for a model field (text, int or bool by the field's type), <c>{ key, SessionValue.X }</c>
/// for a session value and <c>{ key, true }</c> for a constant.
/// </summary>
public sealed class RequestShape<TModel>(string command) : IReadOnlyList<RequestParam<TModel>>
{
    private readonly List<RequestParam<TModel>> _rows = [];

    /// <summary>The extension command the request is sent under.</summary>
    public string Command { get; } = command;

    /// <inheritdoc />
    public int Count => _rows.Count;

    /// <inheritdoc />
    public RequestParam<TModel> this[int index] => _rows[index];

    /// <summary>Adds a text field of the model.</summary>
    public void Add(string key, Func<TModel, string?> read) => _rows.Add(RequestParam<TModel>.FromModel(key, ParamKind.Text, read));

    /// <summary>Adds a text field of the model written as <paramref name="kind"/>.</summary>
    public void Add(string key, ParamKind kind, Func<TModel, string?> read) => _rows.Add(RequestParam<TModel>.FromModel(key, kind, read));

    /// <summary>Adds an int field of the model.</summary>
    public void Add(string key, Func<TModel, int> read) => _rows.Add(RequestParam<TModel>.FromModel(key, read));

    /// <summary>Adds a bool field of the model.</summary>
    public void Add(string key, Func<TModel, bool> read) => _rows.Add(RequestParam<TModel>.FromModel(key, read));

    /// <summary>Adds a text field of the model written as <paramref name="kind"/>, only for a model <paramref name="when"/> holds for.</summary>
    public void Add(string key, ParamKind kind, Func<TModel, string?> read, Func<TModel, bool> when) =>
        _rows.Add(RequestParam<TModel>.FromModel(key, kind, read, when));

    /// <summary>Adds a session value written as text.</summary>
    public void Add(string key, SessionValue value) => _rows.Add(RequestParam<TModel>.FromSession(key, ParamKind.Text, value));

    /// <summary>Adds a session value written as <paramref name="kind"/>.</summary>
    public void Add(string key, ParamKind kind, SessionValue value) => _rows.Add(RequestParam<TModel>.FromSession(key, kind, value));

    /// <summary>Adds a constant bool.</summary>
    public void Add(string key, bool value) => _rows.Add(RequestParam<TModel>.FromConstant(key, value));

    /// <summary>Writes every row for <paramref name="model"/>, in order, into <paramref name="onto"/> or a new object.</summary>
    public ParamObject Build(TModel model, ParamObject? onto = null)
    {
        var p = onto ?? new ParamObject();
        foreach (var row in _rows)
        {
            row.Write(p, model);
        }

        return p;
    }

    /// <inheritdoc />
    public IEnumerator<RequestParam<TModel>> GetEnumerator() => _rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
