/*
 * Turns a structure into packet bytes and back by walking its fields with reflection.
 * StructToBytes passes a scratch array and a running offset down through Write, WriteValue and
 * Put, while BytesToStruct passes an offset through Read and TryReadNumber; nested structures
 * recurse with the same offset. The bytes hold no type tags or array lengths, so both directions
 * must take the same fields in the same order and widths: one byte of difference shifts all that
 * follows. No state outlives a call.
 */
using System.Buffers.Binary;
using System.Reflection;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Marshals wire structures field by field in declared order, little-endian, without padding.
/// Only the packet headers go through it, so reflection is fine here.
/// </summary>
public static class DataParse
{
    /// <summary>
    /// Starting size only, not a limit; Put grows the array when a structure needs more.
    /// </summary>
    private const int ScratchSize = 2048;

    /// <summary>The bytes of a structure value.</summary>
    public static byte[] StructToBytes(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var scratch = new byte[ScratchSize];
        var offset = 0;
        Write(obj, ref scratch, ref offset);
        // The offset has ended as the number of bytes written, so the unused tail of the scratch
        // array is cut off.
        return scratch[..offset];
    }

    /// <summary>A structure built from bytes; fixed-length arrays take their count from <see cref="MyTypeAttribute"/>.</summary>
    public static T BytesToStruct<T>(byte[] bytes) where T : struct
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var offset = 0;
        // Bytes left over after the last field are ignored; too few for a number raise
        // ArgumentException.
        return (T)Read(typeof(T), bytes, ref offset);
    }

    /// <summary>
    /// Reflection promises no order for GetFields, so the fields are sorted by metadata token,
    /// which follows declaration order. Private fields count too, and static ones do not.
    /// Reordering a structure's fields changes its wire layout.
    /// </summary>
    internal static FieldInfo[] Fields(Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken)];

    private static void Write(object obj, ref byte[] scratch, ref int offset)
    {
        var type = obj.GetType();
        foreach (var field in Fields(type))
        {
            var value = field.GetValue(obj);
            var fieldType = field.FieldType;
            if (WriteValue(fieldType, value, ref scratch, ref offset)) continue;
            // Byte arrays were already taken by WriteValue; this branch writes the wider numbers
            // one element at a time. A null array adds no bytes, and no length is written, so the
            // array must hold as many elements as the reader's attribute states.
            if (fieldType.IsArray && IsNumber(fieldType.GetElementType()!))
            {
                if (value is Array array)
                    foreach (var element in array) WriteValue(element.GetType(), element, ref scratch, ref offset);
                continue;
            }
            if (fieldType.IsArray && IsStruct(fieldType.GetElementType()!))
                Log.Error("打包错误！！！不能够使用结构体数组  type.Name:" + type.Name);
            else if (IsStruct(fieldType) && value is not null)
            {
                Write(value, ref scratch, ref offset);
                continue;
            }
            else
                Log.Error(" 打包错误！！！！   type.Name:" + type.Name);
            // Reached only after one of the errors above: the field becomes a single zero byte,
            // zero because new and resized arrays are cleared.
            Put(ref scratch, ref offset, 1);
        }
    }

    /// <summary>
    /// Writes a value only when its declared and run-time types agree, and returns false with
    /// nothing written otherwise, so that Write can try the other forms. A ushort of 0x1234 becomes
    /// 34 12.
    /// </summary>
    private static bool WriteValue(Type type, object? value, ref byte[] scratch, ref int offset)
    {
        switch (value)
        {
            case byte b when type == typeof(byte):
                Put(ref scratch, ref offset, 1)[0] = b;
                return true;
            case short v when type == typeof(short):
                BinaryPrimitives.WriteInt16LittleEndian(Put(ref scratch, ref offset, 2), v);
                return true;
            case ushort v when type == typeof(ushort):
                BinaryPrimitives.WriteUInt16LittleEndian(Put(ref scratch, ref offset, 2), v);
                return true;
            case int v when type == typeof(int):
                BinaryPrimitives.WriteInt32LittleEndian(Put(ref scratch, ref offset, 4), v);
                return true;
            case uint v when type == typeof(uint):
                BinaryPrimitives.WriteUInt32LittleEndian(Put(ref scratch, ref offset, 4), v);
                return true;
            case long v when type == typeof(long):
                BinaryPrimitives.WriteInt64LittleEndian(Put(ref scratch, ref offset, 8), v);
                return true;
            case ulong v when type == typeof(ulong):
                BinaryPrimitives.WriteUInt64LittleEndian(Put(ref scratch, ref offset, 8), v);
                return true;
            case byte[] v when type == typeof(byte[]):
                v.CopyTo(Put(ref scratch, ref offset, v.Length));
                return true;
            case null when type == typeof(byte[]):
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Reserves the next bytes and moves the offset past them. Growing replaces the array, hence
    /// the ref, and a span must be filled before the next call. With 2048 bytes, 100 more at offset
    /// 2040 need 2140, so the size doubles to 4096.
    /// </summary>
    private static Span<byte> Put(ref byte[] scratch, ref int offset, int count)
    {
        // The scratch area grows rather than overrunning: a large structure is not a reason to fail.
        if (offset + count > scratch.Length) Array.Resize(ref scratch, Math.Max(scratch.Length * 2, offset + count));
        var span = scratch.AsSpan(offset, count);
        offset += count;
        return span;
    }

    private static object Read(Type type, byte[] bytes, ref int offset)
    {
        // The structure stays boxed while its fields are set, so SetValue changes this one object
        // and not a copy.
        var obj = Activator.CreateInstance(type)!;
        foreach (var field in Fields(type))
        {
            var fieldType = field.FieldType;
            if (TryReadNumber(fieldType, bytes, ref offset, out var number))
            {
                field.SetValue(obj, number);
            }
            else if (fieldType.IsArray && (fieldType == typeof(byte[]) || IsNumber(fieldType.GetElementType()!))
                     && field.GetCustomAttribute<MyTypeAttribute>() is { } count)
            {
                // The attribute gives a count of elements, not bytes: 3 on a ushort array consumes
                // 6 bytes.
                var elementType = fieldType.GetElementType()!;
                var array = Array.CreateInstance(elementType, count.Pet);
                for (var i = 0; i < count.Pet; i++)
                {
                    TryReadNumber(elementType, bytes, ref offset, out var element);
                    array.SetValue(element, i);
                }
                field.SetValue(obj, array);
            }
            else if (IsStruct(fieldType))
            {
                field.SetValue(obj, Read(fieldType, bytes, ref offset));
            }
            else
            {
                Log.Error(" DataParse解析包的时候错误！！  Name:" + field.Name);
                offset += 1; // the writer puts one zero byte for such a field
            }
        }
        return obj;
    }

    /// <summary>
    /// Returns false without moving the offset when the type is not a supported number, leaving the
    /// field to the caller's other branches.
    /// </summary>
    private static bool TryReadNumber(Type type, byte[] bytes, ref int offset, out object? value)
    {
        var width = Width(type);
        if (width == 0)
        {
            value = null;
            return false;
        }
        if (offset + width > bytes.Length)
            throw new ArgumentException($"{bytes.Length} bytes are too few for the structure", nameof(bytes));
        var span = bytes.AsSpan(offset, width);
        offset += width;
        // The cast to object makes each arm box its own type instead of a common wider one. The
        // last arm can only be ulong, since Width has let nothing else through.
        value = Type.GetTypeCode(type) switch
        {
            TypeCode.Byte => span[0],
            TypeCode.Int16 => BinaryPrimitives.ReadInt16LittleEndian(span),
            TypeCode.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(span),
            TypeCode.Int32 => BinaryPrimitives.ReadInt32LittleEndian(span),
            TypeCode.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(span),
            TypeCode.Int64 => BinaryPrimitives.ReadInt64LittleEndian(span),
            _ => (object)BinaryPrimitives.ReadUInt64LittleEndian(span),
        };
        return true;
    }

    /// <summary>
    /// Enums are ruled out first because GetTypeCode reports their underlying type; a byte enum
    /// would otherwise count as 1 here, though WriteValue does not accept it.
    /// </summary>
    private static int Width(Type type) => type.IsEnum ? 0 : Type.GetTypeCode(type) switch
    {
        TypeCode.Byte => 1,
        TypeCode.Int16 or TypeCode.UInt16 => 2,
        TypeCode.Int32 or TypeCode.UInt32 => 4,
        TypeCode.Int64 or TypeCode.UInt64 => 8,
        _ => 0,
    };

    private static bool IsNumber(Type type) => type != typeof(byte) && Width(type) > 0;

    private static bool IsStruct(Type type) => type.IsValueType && !type.IsPrimitive && !type.IsEnum;
}
