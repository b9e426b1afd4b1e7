namespace Corvane.Utils;

/// <summary>Assembles a <see cref="QueryVariable{T}"/> with chained calls; every value given is fixed.</summary>
public class QueryVariableBuilder<T>
{
    readonly QueryVariable<T> queryVariable;

    /// <summary>Starts an empty query.</summary>
    public QueryVariableBuilder() => queryVariable = new QueryVariable<T>(null, Array.Empty<ConditionalVariable<T>>());

    /// <summary>The query built so far.</summary>
    public QueryVariable<T> QueryVariable => queryVariable;

    /// <summary>Adds an entry: the value, while the condition holds.</summary>
    public QueryVariableBuilder<T> AddConditional(T value, Func<bool> condition)
    {
        queryVariable.Variables.Add(new ConditionalVariable<T>(new ConditionalVariable<T>.Variable(value), null, condition));
        return this;
    }

    /// <summary>Sets the fallback value.</summary>
    public QueryVariableBuilder<T> Fallback(T value)
    {
        queryVariable.FallbackVariable = new ConditionalVariable<T>.Variable(value);
        return this;
    }

    /// <summary>Sets whether the query caches its answer.</summary>
    public QueryVariableBuilder<T> StaticCache(bool staticCache)
    {
        queryVariable.StaticCache = staticCache;
        return this;
    }
}
