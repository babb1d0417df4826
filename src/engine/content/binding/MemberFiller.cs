using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// Sets the written members of a component or record, and insists on the required ones. It keeps only where each value
/// was written, not the values, which are let go once compiled.
/// </summary>
internal sealed class MemberFiller
{
    private readonly (AuthoredMember Member, ValueFactory Create, ContentPlace Where)[] _written;
    private readonly AuthoredMember[] _required;
    private readonly ContentPlace _where;

    public MemberFiller(Type type, IEnumerable<ContentEntry> entries, ValueCompiler values, ContentValue where)
    {
        var authored = AuthoredType.Of(type);
        _where = where.Place;
        _required = authored.Required;
        _written =
        [
            .. from entry in entries
            let member = authored.Require(entry.Key)
            select (member, values.Compile(entry.Value, member.Type), entry.Value.Place),
        ];
    }

    public void Fill(object target, EngineObject[] instance)
    {
        foreach (var (member, create, where) in _written)
        {
            try
            {
                member.Set(target, create(instance));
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
