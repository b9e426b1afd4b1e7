namespace Corvane.Utils;

/// <summary>Assembles a <see cref="QueryVariable{T}"/> with chained calls; every value given is fixed.</summary>
public class QueryVariableBuilder<T>
{
    readonly QueryVariable<T> queryVariable;

    public QueryVariableBuilder() => queryVariable = new QueryVariable<T>(null, Array.Empty<ConditionalVariable<T>>());

    public QueryVariable<T> QueryVariable => queryVariable;

    public QueryVariableBuilder<T> AddConditional(T value, Func<bool> condition)
    {
        queryVariable.Variables.Add(new ConditionalVariable<T>(new ConditionalVariable<T>.Variable(value), null, condition));
        return this;
    }

    public QueryVariableBuilder<T> Fallback(T value)
    {
        queryVariable.FallbackVariable = new ConditionalVariable<T>.Variable(value);
        return this;
    }

    public QueryVariableBuilder<T> StaticCache(bool staticCache)
    {
        queryVariable.StaticCache = staticCache;
        return this;
    }
}
