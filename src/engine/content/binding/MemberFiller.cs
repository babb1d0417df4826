using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// Sets the written members of a component or record, and insists on the required ones. It keeps only where each value
/// was written, not the values, which are let go once compiled. A value that is the same for every instance is kept as
/// it is, without a factory.
/// </summary>
internal sealed class MemberFiller
{
    private readonly (AuthoredMember Member, ValueFactory? Create, object? Value, ContentPlace Where)[] _written;
    private readonly AuthoredMember[] _required;
    private readonly ContentPlace _where;

    public MemberFiller(Type type, IEnumerable<ContentEntry> entries, ValueCompiler values, ContentValue where)
    {
        var authored = AuthoredType.Of(type);
        _where = where.Place;
        _required = authored.Required;
        _written = [.. entries.Select(entry => Compile(authored.Require(entry.Key), entry.Value, values))];
    }

    private static (AuthoredMember, ValueFactory?, object?, ContentPlace) Compile(
        AuthoredMember member,
        ContentValue value,
        ValueCompiler values
    )
    {
        var create = values.Compile(value, member.Type);
        return ValueCompiler.IsConstant(create, out var constant)
            ? (member, null, constant, value.Place)
            : (member, create, null, value.Place);
    }

    public void Fill(object target, EngineObject[] instance)
    {
        foreach (var (member, create, value, where) in _written)
        {
            try
            {
                member.Set(target, create is null ? value : create(instance));
            }
            catch (TargetInvocationException error)
            {
                throw where.Error(
                    $"'{member.Name}' was refused: {error.InnerException?.Message}",
                    error.InnerException
                );
            }
        }

        foreach (var member in _required)
        {
            if (member.Get(target) is null)
                throw _where.Error($"{target.GetType().Name} needs '{member.Name}' (a {member.Type.Name}).");
        }
    }
}
