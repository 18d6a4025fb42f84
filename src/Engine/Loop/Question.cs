namespace CardRoom.Engine.Loop;

/// <summary>
/// A question put again and again (a bid, say) through one delegate made once. Each asking hands
/// out an <see cref="Answer{T}"/> that carries its number: it is taken once, only while it answers
/// the last asking, and only while the scope it was asked in lasts. A late, second or ended
/// round's answer is dropped just as a fresh delegate per asking would drop it, with nothing made.
/// </summary>
public sealed class Question<T>
{
    private readonly Action<T> _take;
    private Scope? _scope;
    private int _asking;
    private bool _isAnswered = true;

    public Question(Action<T> take) => _take = take ?? throw new ArgumentNullException(nameof(take));

    /// <summary>Asks again within <paramref name="scope"/>: every earlier answer stands down.</summary>
    public Answer<T> Ask(Scope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        _scope = scope;
        _isAnswered = false;
        return new Answer<T>(this, ++_asking);
    }

    internal void Take(int asking, T value)
    {
        if (asking != _asking || _isAnswered || _scope!.IsEnded) return;
        _isAnswered = true;
        _take(value);
    }
}

/// <summary>What an asked party gives its answer through: a question's asking, or a plain callback.</summary>
public readonly struct Answer<T>
{
    private readonly Question<T>? _question;
    private readonly int _asking;
    private readonly Action<T>? _callback;

    internal Answer(Question<T> question, int asking)
    {
        _question = question;
        _asking = asking;
        _callback = null;
    }

    /// <summary>An answer handed straight to <paramref name="callback"/>, each time it is given.</summary>
    public Answer(Action<T> callback)
    {
        _question = null;
        _asking = 0;
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    public void Give(T value)
    {
        if (_question != null) _question.Take(_asking, value);
        else _callback?.Invoke(value);
    }
}
