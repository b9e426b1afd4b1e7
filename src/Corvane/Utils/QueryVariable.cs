namespace Corvane.Utils;

/// <summary>
/// Takes the value of the first entry whose condition holds, else the fallback. With <see cref="StaticCache"/>
/// the last answer found is reused until <see cref="ClearCache"/>.
/// </summary>
public class QueryVariable<T>
{
    readonly List<ConditionalVariable<T>> variables;
    ConditionalVariable<T>.Variable? fallbackVariable;
    /// <summary>Reuse the last answer until <see cref="ClearCache"/>.</summary>
    public bool StaticCache;
    ConditionalVariable<T>.Variable? staticCachedValue;

    /// <summary>A query over the entries, in order, with a fallback.</summary>
    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, IEnumerable<ConditionalVariable<T>> variables)
    {
        fallbackVariable = fallbackValue;
        this.variables = new List<ConditionalVariable<T>>(variables);
    }

    /// <summary>A query over the entries, in order, with a fallback.</summary>
    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, params ConditionalVariable<T>[] variables)
        : this(fallbackValue, (IEnumerable<ConditionalVariable<T>>)variables)
    {
    }

    /// <summary>The entries themselves; entries added here take part in later queries.</summary>
    public List<ConditionalVariable<T>> Variables => variables;

    /// <summary>The value used when no entry's condition holds.</summary>
    public ConditionalVariable<T>.Variable? FallbackVariable
    {
        get => fallbackVariable;
        set => fallbackVariable = value;
    }

    /// <summary>The value of the first entry whose condition holds, else the fallback; writing writes to that one.</summary>
    public T Value
    {
        get => Current().Value;
        set => Current().Value = value;
    }

    /// <summary>Forgets the cached answer.</summary>
    public void ClearCache() => staticCachedValue = null;

    ConditionalVariable<T>.Variable Current() =>
        StaticCache && staticCachedValue != null ? staticCachedValue : GetVariable();

    ConditionalVariable<T>.Variable GetVariable()
    {
        ConditionalVariable<T>.Variable? answer = null;
        foreach (var entry in variables)
        {
            // An entry without a condition counts as holding, as it does on its own.
            if (entry.Condition == null || entry.Condition())
            {
                answer = entry.TrueValue;
                break;
            }
        }
        answer ??= fallbackVariable ?? throw new InvalidOperationException("QueryVariable: no entry matches and there is no fallback.");
        // Remembered on every query, so switching the cache on freezes the last answer.
        staticCachedValue = answer;
        return answer;
    }
}
