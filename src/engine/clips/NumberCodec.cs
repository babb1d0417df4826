using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>Reads and writes a member as four numbers, without boxing, so that all such members blend alike.</summary>
internal sealed record NumberAccessor(Func<object, Vector4> Get, Action<object, Vector4> Set);

internal static class NumberCodec
{
    private static readonly ConcurrentDictionary<MemberInfo, NumberAccessor> Accessors = new();

    private static readonly Dictionary<Type, (LambdaExpression Encode, LambdaExpression Decode)> Codecs = new()
    {
        [typeof(float)] = Codec<float>(value => new Vector4(value), numbers => numbers.X),
        [typeof(int)] = Codec<int>(value => new Vector4(value), numbers => Maths.RoundToInt(numbers.X)),
        [typeof(bool)] = Codec<bool>(value => new Vector4(value ? 1f : 0f), numbers => numbers.X >= 0.5f),
        [typeof(Vector2)] = Codec<Vector2>(value => new Vector4(value, 0f, 0f), numbers => numbers.AsVector2()),
        [typeof(Vector3)] = Codec<Vector3>(value => new Vector4(value, 0f), numbers => numbers.AsVector3()),
        [typeof(Vector4)] = Codec<Vector4>(value => value, numbers => numbers),
        [typeof(Color)] = Codec<Color>(value => value.ToVector4(), numbers => Color.FromVector4(numbers)),
    };

    public static bool Supports(Type type) => Codecs.ContainsKey(type);

    public static Vector4 Read(ContentValue value, Type type) =>
        value.As(type) switch
        {
            float number => new(number),
            int number => new(number),
            bool flag => new(flag ? 1f : 0f),
            Vector2 vector => new(vector, 0f, 0f),
            Vector3 vector => new(vector, 0f),
            Color color => color.ToVector4(),
            var other => (Vector4)other!,
        };

    public static NumberAccessor AccessorOf(AuthoredMember member) =>
        Accessors.GetOrAdd(
            member.Info,
            static info =>
            {
                var owner = Expression.Parameter(typeof(object));
                var numbers = Expression.Parameter(typeof(Vector4));
                var access = Expression.MakeMemberAccess(Expression.Convert(owner, info.DeclaringType!), info);
                var (encode, decode) = Codecs[access.Type];
                var assign = Expression.Assign(access, Expression.Invoke(decode, numbers));
                return new NumberAccessor(
                    Expression.Lambda<Func<object, Vector4>>(Expression.Invoke(encode, access), owner).Compile(),
                    Expression.Lambda<Action<object, Vector4>>(assign, owner, numbers).Compile()
                );
            }
        );

    private static (LambdaExpression, LambdaExpression) Codec<T>(
        Expression<Func<T, Vector4>> encode,
        Expression<Func<Vector4, T>> decode
    ) => (encode, decode);
}
