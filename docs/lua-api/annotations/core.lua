---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- The .NET core library

---@class System.Action
---@overload fun(f: fun()): (fun())
System.Action = {}

---Makes the callback from a Lua function.
---@param f fun()
---@return (fun())
function System.Action.New(f) end

---@class System.Array<T>
---@field [integer] T
---@field MaxLength integer
---@field IsFixedSize boolean
---@field IsReadOnly boolean
---@field IsSynchronized boolean
---@field Length integer
---@field LongLength integer
---@field Rank integer
---@field SyncRoot any
System.Array = {}

---@param array System.Array
---@param value any
---@return integer
---@overload fun(array: System.Array, value: any, comparer: System.Collections.IComparer?): integer
---@overload fun(array: System.Array, index: integer, length: integer, value: any): integer
---@overload fun(array: System.Array, index: integer, length: integer, value: any, comparer: System.Collections.IComparer?): integer
function System.Array.BinarySearch(array, value) end

---@param array System.Array
---@overload fun(array: System.Array, index: integer, length: integer)
function System.Array.Clear(array) end

---@param sourceArray System.Array
---@param sourceIndex integer
---@param destinationArray System.Array
---@param destinationIndex integer
---@param length integer
function System.Array.ConstrainedCopy(sourceArray, sourceIndex, destinationArray, destinationIndex, length) end

---@param sourceArray System.Array
---@param destinationArray System.Array
---@param length integer
---@overload fun(sourceArray: System.Array, sourceIndex: integer, destinationArray: System.Array, destinationIndex: integer, length: integer)
function System.Array.Copy(sourceArray, destinationArray, length) end

---@param elementType System.Type
---@param length integer
---@return System.Array
---@overload fun(elementType: System.Type, ...: integer): System.Array
---@overload fun(elementType: System.Type, length1: integer, length2: integer): System.Array
---@overload fun(elementType: System.Type, lengths: System.Array<integer>, lowerBounds: System.Array<integer>): System.Array
---@overload fun(elementType: System.Type, length1: integer, length2: integer, length3: integer): System.Array
function System.Array.CreateInstance(elementType, length) end

---@param arrayType System.Type
---@param length integer
---@return System.Array
---@overload fun(arrayType: System.Type, ...: integer): System.Array
---@overload fun(arrayType: System.Type, lengths: System.Array<integer>, lowerBounds: System.Array<integer>): System.Array
function System.Array.CreateInstanceFromArrayType(arrayType, length) end

---@param array System.Array
---@param value any
---@return integer
---@overload fun(array: System.Array, value: any, startIndex: integer): integer
---@overload fun(array: System.Array, value: any, startIndex: integer, count: integer): integer
function System.Array.IndexOf(array, value) end

---@param array System.Array
---@param value any
---@return integer
---@overload fun(array: System.Array, value: any, startIndex: integer): integer
---@overload fun(array: System.Array, value: any, startIndex: integer, count: integer): integer
function System.Array.LastIndexOf(array, value) end

---@param array System.Array
---@overload fun(array: System.Array, index: integer, length: integer)
function System.Array.Reverse(array) end

---@param array System.Array
---@overload fun(keys: System.Array, items: System.Array?)
---@overload fun(array: System.Array, comparer: System.Collections.IComparer?)
---@overload fun(array: System.Array, index: integer, length: integer)
---@overload fun(keys: System.Array, items: System.Array?, comparer: System.Collections.IComparer?)
---@overload fun(keys: System.Array, items: System.Array?, index: integer, length: integer)
---@overload fun(array: System.Array, index: integer, length: integer, comparer: System.Collections.IComparer?)
---@overload fun(keys: System.Array, items: System.Array?, index: integer, length: integer, comparer: System.Collections.IComparer?)
function System.Array.Sort(array) end

---@return any
function System.Array:Clone() end

---@param array System.Array
---@param index integer
function System.Array:CopyTo(array, index) end

---@return System.Collections.IEnumerator
function System.Array:GetEnumerator() end

---@param dimension integer
---@return integer
function System.Array:GetLength(dimension) end

---@param dimension integer
---@return integer
function System.Array:GetLongLength(dimension) end

---@param dimension integer
---@return integer
function System.Array:GetLowerBound(dimension) end

---The object's native type.
---@return System.Type
function System.Array:GetType() end

---@param dimension integer
---@return integer
function System.Array:GetUpperBound(dimension) end

---@param ... integer
---@return any
---@overload fun(self: System.Array<T>, index: integer): any
---@overload fun(self: System.Array<T>, index1: integer, index2: integer): any
---@overload fun(self: System.Array<T>, index1: integer, index2: integer, index3: integer): any
function System.Array:GetValue(...) end

function System.Array:Initialize() end

---@param value any
---@param index integer
---@overload fun(self: System.Array<T>, value: any, ...: integer)
---@overload fun(self: System.Array<T>, value: any, index1: integer, index2: integer)
---@overload fun(self: System.Array<T>, value: any, index1: integer, index2: integer, index3: integer)
function System.Array:SetValue(value, index) end

---The object as a text (what `tostring` gives).
---@return string?
function System.Array:ToString() end

---@class System.CharEnumerator
local System_CharEnumerator = {}

---@class System.Collections.Generic.Dictionary
---@field Capacity integer
---@field Comparer System.Collections.Generic.IEqualityComparer
---@field Count integer
---@field Keys System.Collections.Generic.Dictionary.KeyCollection
---@field Values System.Collections.Generic.Dictionary.ValueCollection
---@overload fun(): System.Collections.Generic.Dictionary
---@overload fun(capacity: integer): System.Collections.Generic.Dictionary
---@overload fun(comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(capacity: integer, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(dictionary: System.Collections.Generic.IDictionary): System.Collections.Generic.Dictionary
---@overload fun(dictionary: System.Collections.Generic.IDictionary, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(collection: System.Collections.Generic.IEnumerable): System.Collections.Generic.Dictionary
---@overload fun(collection: System.Collections.Generic.IEnumerable, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
System.Collections.Generic.Dictionary = {}

---Makes a new System.Collections.Generic.Dictionary.
---@return System.Collections.Generic.Dictionary
---@overload fun(capacity: integer): System.Collections.Generic.Dictionary
---@overload fun(comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(capacity: integer, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(dictionary: System.Collections.Generic.IDictionary): System.Collections.Generic.Dictionary
---@overload fun(dictionary: System.Collections.Generic.IDictionary, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
---@overload fun(collection: System.Collections.Generic.IEnumerable): System.Collections.Generic.Dictionary
---@overload fun(collection: System.Collections.Generic.IEnumerable, comparer: System.Collections.Generic.IEqualityComparer?): System.Collections.Generic.Dictionary
function System.Collections.Generic.Dictionary.New() end

---@param key any
---@param value any
function System.Collections.Generic.Dictionary:Add(key, value) end

function System.Collections.Generic.Dictionary:Clear() end

---@param key any
---@return boolean
function System.Collections.Generic.Dictionary:ContainsKey(key) end

---@param value any
---@return boolean
function System.Collections.Generic.Dictionary:ContainsValue(value) end

---@param capacity integer
---@return integer
function System.Collections.Generic.Dictionary:EnsureCapacity(capacity) end

---@return System.Collections.Generic.Dictionary.Enumerator
function System.Collections.Generic.Dictionary:GetEnumerator() end

---The object's native type.
---@return System.Type
function System.Collections.Generic.Dictionary:GetType() end

---@param sender any
function System.Collections.Generic.Dictionary:OnDeserialization(sender) end

---@param key any
---@return boolean
---@return any
---@overload fun(self: System.Collections.Generic.Dictionary, key: any): boolean
function System.Collections.Generic.Dictionary:Remove(key) end

---The object as a text (what `tostring` gives).
---@return string?
function System.Collections.Generic.Dictionary:ToString() end

---@overload fun(self: System.Collections.Generic.Dictionary, capacity: integer)
function System.Collections.Generic.Dictionary:TrimExcess() end

---@param key any
---@param value any
---@return boolean
function System.Collections.Generic.Dictionary:TryAdd(key, value) end

---@param key any
---@return boolean
---@return any
function System.Collections.Generic.Dictionary:TryGetValue(key) end

---@class System.Collections.Generic.Dictionary.Enumerator
local System_Collections_Generic_Dictionary_Enumerator = {}

---@class System.Collections.Generic.Dictionary.KeyCollection
local System_Collections_Generic_Dictionary_KeyCollection = {}

---@class System.Collections.Generic.Dictionary.ValueCollection
local System_Collections_Generic_Dictionary_ValueCollection = {}

---@class System.Collections.Generic.IComparer
local System_Collections_Generic_IComparer = {}

---@class System.Collections.Generic.IDictionary
local System_Collections_Generic_IDictionary = {}

---@class System.Collections.Generic.IEnumerable
local System_Collections_Generic_IEnumerable = {}

---@class System.Collections.Generic.IEqualityComparer
local System_Collections_Generic_IEqualityComparer = {}

---@class System.Collections.Generic.IList
local System_Collections_Generic_IList = {}

---@class System.Collections.Generic.IReadOnlyCollection
local System_Collections_Generic_IReadOnlyCollection = {}

---@class System.Collections.Generic.IReadOnlyDictionary
local System_Collections_Generic_IReadOnlyDictionary = {}

---@class System.Collections.Generic.IReadOnlyList
local System_Collections_Generic_IReadOnlyList = {}

---@class System.Collections.Generic.List
---@field Capacity integer
---@field Count integer
---@overload fun(): System.Collections.Generic.List
---@overload fun(capacity: integer): System.Collections.Generic.List
---@overload fun(collection: System.Collections.Generic.IEnumerable): System.Collections.Generic.List
System.Collections.Generic.List = {}

---Makes a new System.Collections.Generic.List.
---@return System.Collections.Generic.List
---@overload fun(capacity: integer): System.Collections.Generic.List
---@overload fun(collection: System.Collections.Generic.IEnumerable): System.Collections.Generic.List
function System.Collections.Generic.List.New() end

---@param item any
function System.Collections.Generic.List:Add(item) end

---@param collection System.Collections.Generic.IEnumerable
function System.Collections.Generic.List:AddRange(collection) end

---@return System.Collections.ObjectModel.ReadOnlyCollection
function System.Collections.Generic.List:AsReadOnly() end

---@param item any
---@return integer
---@overload fun(self: System.Collections.Generic.List, item: any, comparer: System.Collections.Generic.IComparer?): integer
---@overload fun(self: System.Collections.Generic.List, index: integer, count: integer, item: any, comparer: System.Collections.Generic.IComparer?): integer
function System.Collections.Generic.List:BinarySearch(item) end

function System.Collections.Generic.List:Clear() end

---@param item any
---@return boolean
function System.Collections.Generic.List:Contains(item) end

---@param array System.Array<any>
---@overload fun(self: System.Collections.Generic.List, array: System.Array<any>, arrayIndex: integer)
---@overload fun(self: System.Collections.Generic.List, index: integer, array: System.Array<any>, arrayIndex: integer, count: integer)
function System.Collections.Generic.List:CopyTo(array) end

---@param capacity integer
---@return integer
function System.Collections.Generic.List:EnsureCapacity(capacity) end

---@param match fun(obj: any): boolean
---@return boolean
function System.Collections.Generic.List:Exists(match) end

---@param match fun(obj: any): boolean
---@return any
function System.Collections.Generic.List:Find(match) end

---@param match fun(obj: any): boolean
---@return System.Collections.Generic.List
function System.Collections.Generic.List:FindAll(match) end

---@param match fun(obj: any): boolean
---@return integer
---@overload fun(self: System.Collections.Generic.List, startIndex: integer, match: fun(obj: any): boolean): integer
---@overload fun(self: System.Collections.Generic.List, startIndex: integer, count: integer, match: fun(obj: any): boolean): integer
function System.Collections.Generic.List:FindIndex(match) end

---@param match fun(obj: any): boolean
---@return any
function System.Collections.Generic.List:FindLast(match) end

---@param match fun(obj: any): boolean
---@return integer
---@overload fun(self: System.Collections.Generic.List, startIndex: integer, match: fun(obj: any): boolean): integer
---@overload fun(self: System.Collections.Generic.List, startIndex: integer, count: integer, match: fun(obj: any): boolean): integer
function System.Collections.Generic.List:FindLastIndex(match) end

---@param action fun(obj: any)
function System.Collections.Generic.List:ForEach(action) end

---@return System.Collections.Generic.List.Enumerator
function System.Collections.Generic.List:GetEnumerator() end

---@param index integer
---@param count integer
---@return System.Collections.Generic.List
function System.Collections.Generic.List:GetRange(index, count) end

---The object's native type.
---@return System.Type
function System.Collections.Generic.List:GetType() end

---@param item any
---@return integer
---@overload fun(self: System.Collections.Generic.List, item: any, index: integer): integer
---@overload fun(self: System.Collections.Generic.List, item: any, index: integer, count: integer): integer
function System.Collections.Generic.List:IndexOf(item) end

---@param index integer
---@param item any
function System.Collections.Generic.List:Insert(index, item) end

---@param index integer
---@param collection System.Collections.Generic.IEnumerable
function System.Collections.Generic.List:InsertRange(index, collection) end

---@param item any
---@return integer
---@overload fun(self: System.Collections.Generic.List, item: any, index: integer): integer
---@overload fun(self: System.Collections.Generic.List, item: any, index: integer, count: integer): integer
function System.Collections.Generic.List:LastIndexOf(item) end

---@param item any
---@return boolean
function System.Collections.Generic.List:Remove(item) end

---@param match fun(obj: any): boolean
---@return integer
function System.Collections.Generic.List:RemoveAll(match) end

---@param index integer
function System.Collections.Generic.List:RemoveAt(index) end

---@param index integer
---@param count integer
function System.Collections.Generic.List:RemoveRange(index, count) end

---@overload fun(self: System.Collections.Generic.List, index: integer, count: integer)
function System.Collections.Generic.List:Reverse() end

---@param start integer
---@param length integer
---@return System.Collections.Generic.List
function System.Collections.Generic.List:Slice(start, length) end

---@overload fun(self: System.Collections.Generic.List, comparer: System.Collections.Generic.IComparer?)
---@overload fun(self: System.Collections.Generic.List, comparison: fun(x: any, y: any): integer)
---@overload fun(self: System.Collections.Generic.List, index: integer, count: integer, comparer: System.Collections.Generic.IComparer?)
function System.Collections.Generic.List:Sort() end

---@return System.Array<any>
function System.Collections.Generic.List:ToArray() end

---The object as a text (what `tostring` gives).
---@return string?
function System.Collections.Generic.List:ToString() end

function System.Collections.Generic.List:TrimExcess() end

---@param match fun(obj: any): boolean
---@return boolean
function System.Collections.Generic.List:TrueForAll(match) end

---@class System.Collections.Generic.List.Enumerator
local System_Collections_Generic_List_Enumerator = {}

---@class System.Collections.IComparer
local System_Collections_IComparer = {}

---@class System.Collections.IEnumerator
local System_Collections_IEnumerator = {}

---@class System.Collections.ObjectModel.ReadOnlyCollection
local System_Collections_ObjectModel_ReadOnlyCollection = {}

---@class System.Convert
---@field DBNull any
System.Convert = {}

---@param value any
---@param typeCode integer
---@return any
---@overload fun(value: any, conversionType: System.Type): any
---@overload fun(value: any, typeCode: integer, provider: System.IFormatProvider?): any
---@overload fun(value: any, conversionType: System.Type, provider: System.IFormatProvider?): any
function System.Convert.ChangeType(value, typeCode) end

---@param inArray System.Array<string>
---@param offset integer
---@param length integer
---@return string
function System.Convert.FromBase64CharArray(inArray, offset, length) end

---@param s string
---@return string
function System.Convert.FromBase64String(s) end

---@param s string
---@return string
function System.Convert.FromHexString(s) end

---@param value any
---@return integer
function System.Convert.GetTypeCode(value) end

---@param value any
---@return boolean
function System.Convert.IsDBNull(value) end

---@param inArray string
---@param offsetIn integer
---@param length integer
---@param outArray System.Array<string>
---@param offsetOut integer
---@return integer
---@overload fun(inArray: string, offsetIn: integer, length: integer, outArray: System.Array<string>, offsetOut: integer, options: integer): integer
function System.Convert.ToBase64CharArray(inArray, offsetIn, length, outArray, offsetOut) end

---@param inArray string
---@return string
---@overload fun(inArray: string, options: integer): string
---@overload fun(inArray: string, offset: integer, length: integer): string
---@overload fun(inArray: string, offset: integer, length: integer, options: integer): string
function System.Convert.ToBase64String(inArray) end

---@param value boolean
---@return boolean
---@overload fun(value: integer): boolean
---@overload fun(value: string): boolean
---@overload fun(value: string?): boolean
---@overload fun(value: number): boolean
---@overload fun(value: System.DateTime): boolean
---@overload fun(value: any): boolean
---@overload fun(value: string?, provider: System.IFormatProvider?): boolean
---@overload fun(value: any, provider: System.IFormatProvider?): boolean
function System.Convert.ToBoolean(value) end

---@param value boolean
---@return integer
---@overload fun(value: integer): integer
---@overload fun(value: string): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToByte(value) end

---@param value boolean
---@return string
---@overload fun(value: string): string
---@overload fun(value: integer): string
---@overload fun(value: number): string
---@overload fun(value: System.DateTime): string
---@overload fun(value: any): string
---@overload fun(value: string, provider: System.IFormatProvider?): string
---@overload fun(value: any, provider: System.IFormatProvider?): string
function System.Convert.ToChar(value) end

---@param value System.DateTime
---@return System.DateTime
---@overload fun(value: string?): System.DateTime
---@overload fun(value: integer): System.DateTime
---@overload fun(value: boolean): System.DateTime
---@overload fun(value: string): System.DateTime
---@overload fun(value: number): System.DateTime
---@overload fun(value: any): System.DateTime
---@overload fun(value: string?, provider: System.IFormatProvider?): System.DateTime
---@overload fun(value: any, provider: System.IFormatProvider?): System.DateTime
function System.Convert.ToDateTime(value) end

---@param value integer
---@return number
---@overload fun(value: string): number
---@overload fun(value: number): number
---@overload fun(value: string?): number
---@overload fun(value: boolean): number
---@overload fun(value: System.DateTime): number
---@overload fun(value: any): number
---@overload fun(value: string?, provider: System.IFormatProvider?): number
---@overload fun(value: any, provider: System.IFormatProvider?): number
function System.Convert.ToDecimal(value) end

---@param value integer
---@return number
---@overload fun(value: string): number
---@overload fun(value: number): number
---@overload fun(value: string?): number
---@overload fun(value: boolean): number
---@overload fun(value: System.DateTime): number
---@overload fun(value: any): number
---@overload fun(value: string?, provider: System.IFormatProvider?): number
---@overload fun(value: any, provider: System.IFormatProvider?): number
function System.Convert.ToDouble(value) end

---@param inArray string
---@return string
---@overload fun(inArray: string, offset: integer, length: integer): string
function System.Convert.ToHexString(inArray) end

---@param inArray string
---@return string
---@overload fun(inArray: string, offset: integer, length: integer): string
function System.Convert.ToHexStringLower(inArray) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToInt16(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToInt32(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToInt64(value) end

---@param value boolean
---@return integer
---@overload fun(value: integer): integer
---@overload fun(value: string): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToSByte(value) end

---@param value integer
---@return number
---@overload fun(value: string): number
---@overload fun(value: number): number
---@overload fun(value: string?): number
---@overload fun(value: boolean): number
---@overload fun(value: System.DateTime): number
---@overload fun(value: any): number
---@overload fun(value: string?, provider: System.IFormatProvider?): number
---@overload fun(value: any, provider: System.IFormatProvider?): number
function System.Convert.ToSingle(value) end

---The object as a text (what `tostring` gives).
---@param value boolean
---@return string
---@overload fun(value: string): string
---@overload fun(value: integer): string
---@overload fun(value: number): string
---@overload fun(value: System.DateTime): string
---@overload fun(value: string?): string?
---@overload fun(value: any): string?
---@overload fun(value: boolean, provider: System.IFormatProvider?): string
---@overload fun(value: string, provider: System.IFormatProvider?): string
---@overload fun(value: integer, provider: System.IFormatProvider?): string
---@overload fun(value: number, provider: System.IFormatProvider?): string
---@overload fun(value: System.DateTime, provider: System.IFormatProvider?): string
---@overload fun(value: string?, provider: System.IFormatProvider?): string?
---@overload fun(value: integer, toBase: integer): string
---@overload fun(value: any, provider: System.IFormatProvider?): string?
function System.Convert.ToString(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToUInt16(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToUInt32(value) end

---@param value boolean
---@return integer
---@overload fun(value: string): integer
---@overload fun(value: integer): integer
---@overload fun(value: number): integer
---@overload fun(value: string?): integer
---@overload fun(value: System.DateTime): integer
---@overload fun(value: any): integer
---@overload fun(value: string?, provider: System.IFormatProvider?): integer
---@overload fun(value: string?, fromBase: integer): integer
---@overload fun(value: any, provider: System.IFormatProvider?): integer
function System.Convert.ToUInt64(value) end

---The object's native type.
---@return System.Type
function System.Convert:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function System.Convert:ToString() end

---@class System.DateOnly
local System_DateOnly = {}

---@class System.DateTime
---@field MaxValue System.DateTime
---@field MinValue System.DateTime
---@field Now System.DateTime
---@field Today System.DateTime
---@field UnixEpoch System.DateTime
---@field UtcNow System.DateTime
---@field Date System.DateTime
---@field Day integer
---@field DayOfWeek System.DayOfWeek
---@field DayOfYear integer
---@field Hour integer
---@field Kind integer
---@field Microsecond integer
---@field Millisecond integer
---@field Minute integer
---@field Month integer
---@field Nanosecond integer
---@field Second integer
---@field Ticks integer
---@field TimeOfDay System.TimeSpan
---@field Year integer
---@overload fun(ticks: integer): System.DateTime
---@overload fun(ticks: integer, kind: integer): System.DateTime
---@overload fun(date: System.DateOnly, time: System.TimeOnly): System.DateTime
---@overload fun(date: System.DateOnly, time: System.TimeOnly, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, calendar: System.Globalization.Calendar, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, calendar: System.Globalization.Calendar, kind: integer): System.DateTime
System.DateTime = {}

---Makes a new System.DateTime.
---@param ticks integer
---@return System.DateTime
---@overload fun(ticks: integer, kind: integer): System.DateTime
---@overload fun(date: System.DateOnly, time: System.TimeOnly): System.DateTime
---@overload fun(date: System.DateOnly, time: System.TimeOnly, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, calendar: System.Globalization.Calendar, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, kind: integer): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, calendar: System.Globalization.Calendar): System.DateTime
---@overload fun(year: integer, month: integer, day: integer, hour: integer, minute: integer, second: integer, millisecond: integer, microsecond: integer, calendar: System.Globalization.Calendar, kind: integer): System.DateTime
function System.DateTime.New(ticks) end

---@param t1 System.DateTime
---@param t2 System.DateTime
---@return integer
function System.DateTime.Compare(t1, t2) end

---@param year integer
---@param month integer
---@return integer
function System.DateTime.DaysInMonth(year, month) end

---Whether the other value is the same value.
---@param t1 System.DateTime
---@param t2 System.DateTime
---@return boolean
function System.DateTime.Equals(t1, t2) end

---@param dateData integer
---@return System.DateTime
function System.DateTime.FromBinary(dateData) end

---@param fileTime integer
---@return System.DateTime
function System.DateTime.FromFileTime(fileTime) end

---@param fileTime integer
---@return System.DateTime
function System.DateTime.FromFileTimeUtc(fileTime) end

---@param d number
---@return System.DateTime
function System.DateTime.FromOADate(d) end

---@param year integer
---@return boolean
function System.DateTime.IsLeapYear(year) end

---@param s string
---@return System.DateTime
---@overload fun(s: string, provider: System.IFormatProvider?): System.DateTime
---@overload fun(s: string, provider: System.IFormatProvider?, styles: integer): System.DateTime
function System.DateTime.Parse(s) end

---@param s string
---@param format string
---@param provider System.IFormatProvider?
---@return System.DateTime
---@overload fun(s: string, format: string, provider: System.IFormatProvider?, style: integer): System.DateTime
---@overload fun(s: string, formats: System.Array<string>, provider: System.IFormatProvider?, style: integer): System.DateTime
function System.DateTime.ParseExact(s, format, provider) end

---@param value System.DateTime
---@param kind integer
---@return System.DateTime
function System.DateTime.SpecifyKind(value, kind) end

---@param s string?
---@return boolean
---@return System.DateTime
---@overload fun(s: string?, provider: System.IFormatProvider?): boolean, System.DateTime
---@overload fun(s: string?, provider: System.IFormatProvider?, styles: integer): boolean, System.DateTime
function System.DateTime.TryParse(s) end

---@param s string?
---@param format string?
---@param provider System.IFormatProvider?
---@param style integer
---@return boolean
---@return System.DateTime
---@overload fun(s: string?, formats: System.Array<string>?, provider: System.IFormatProvider?, style: integer): boolean, System.DateTime
function System.DateTime.TryParseExact(s, format, provider, style) end

---@param value System.TimeSpan
---@return System.DateTime
function System.DateTime:Add(value) end

---@param value number
---@return System.DateTime
function System.DateTime:AddDays(value) end

---@param value number
---@return System.DateTime
function System.DateTime:AddHours(value) end

---@param value number
---@return System.DateTime
function System.DateTime:AddMicroseconds(value) end

---@param value number
---@return System.DateTime
function System.DateTime:AddMilliseconds(value) end

---@param value number
---@return System.DateTime
function System.DateTime:AddMinutes(value) end

---@param months integer
---@return System.DateTime
function System.DateTime:AddMonths(months) end

---@param value number
---@return System.DateTime
function System.DateTime:AddSeconds(value) end

---@param value integer
---@return System.DateTime
function System.DateTime:AddTicks(value) end

---@param value integer
---@return System.DateTime
function System.DateTime:AddYears(value) end

---@param value System.DateTime
---@return integer
---@overload fun(self: System.DateTime, value: any): integer
function System.DateTime:CompareTo(value) end

---The value's parts, in order, as several results.
---@return integer
---@return integer
---@return integer
---@overload fun(self: System.DateTime): System.DateOnly, System.TimeOnly
function System.DateTime:Deconstruct() end

---Whether the other value is the same value.
---@param value System.DateTime
---@return boolean
function System.DateTime:Equals(value) end

---@return System.Array<string>
---@overload fun(self: System.DateTime, provider: System.IFormatProvider?): System.Array<string>
---@overload fun(self: System.DateTime, format: string): System.Array<string>
---@overload fun(self: System.DateTime, format: string, provider: System.IFormatProvider?): System.Array<string>
function System.DateTime:GetDateTimeFormats() end

---The object's native type.
---@return System.Type
function System.DateTime:GetType() end

---@return integer
function System.DateTime:GetTypeCode() end

---@return boolean
function System.DateTime:IsDaylightSavingTime() end

---@param value System.DateTime
---@return System.TimeSpan
---@overload fun(self: System.DateTime, value: System.TimeSpan): System.DateTime
function System.DateTime:Subtract(value) end

---@return integer
function System.DateTime:ToBinary() end

---@return integer
function System.DateTime:ToFileTime() end

---@return integer
function System.DateTime:ToFileTimeUtc() end

---@return System.DateTime
function System.DateTime:ToLocalTime() end

---@return string
function System.DateTime:ToLongDateString() end

---@return string
function System.DateTime:ToLongTimeString() end

---@return number
function System.DateTime:ToOADate() end

---@return string
function System.DateTime:ToShortDateString() end

---@return string
function System.DateTime:ToShortTimeString() end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.DateTime, format: string?): string
---@overload fun(self: System.DateTime, provider: System.IFormatProvider?): string
---@overload fun(self: System.DateTime, format: string?, provider: System.IFormatProvider?): string
function System.DateTime:ToString() end

---@return System.DateTime
function System.DateTime:ToUniversalTime() end

---@enum System.DayOfWeek
System.DayOfWeek = {
    Sunday = 0,
    Monday = 1,
    Tuesday = 2,
    Wednesday = 3,
    Thursday = 4,
    Friday = 5,
    Saturday = 6,
}

---@class System.Enum
System.Enum = {}

---@param enumType System.Type
---@param value any
---@param format string
---@return string
function System.Enum.Format(enumType, value, format) end

---@param enumType System.Type
---@param value any
---@return string?
function System.Enum.GetName(enumType, value) end

---@param enumType System.Type
---@return System.Array<string>
function System.Enum.GetNames(enumType) end

---@param enumType System.Type
---@return System.Type
function System.Enum.GetUnderlyingType(enumType) end

---@param enumType System.Type
---@return System.Array
function System.Enum.GetValues(enumType) end

---@param enumType System.Type
---@return System.Array
function System.Enum.GetValuesAsUnderlyingType(enumType) end

---@param enumType System.Type
---@param value any
---@return boolean
function System.Enum.IsDefined(enumType, value) end

---@param enumType System.Type
---@param value string
---@return any
---@overload fun(enumType: System.Type, value: string, ignoreCase: boolean): any
function System.Enum.Parse(enumType, value) end

---@param enumType System.Type
---@param value integer
---@return any
---@overload fun(enumType: System.Type, value: any): any
function System.Enum.ToObject(enumType, value) end

---@param enumType System.Type
---@param value string?
---@return boolean
---@return any
---@overload fun(enumType: System.Type, value: string?, ignoreCase: boolean): boolean, any
function System.Enum.TryParse(enumType, value) end

---@param target any
---@return integer
function System.Enum:CompareTo(target) end

---The object's native type.
---@return System.Type
function System.Enum:GetType() end

---@return integer
function System.Enum:GetTypeCode() end

---@param flag System.Enum
---@return boolean
function System.Enum:HasFlag(flag) end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.Enum, format: string?): string
---@overload fun(self: System.Enum, provider: System.IFormatProvider?): string
---@overload fun(self: System.Enum, format: string?, provider: System.IFormatProvider?): string
function System.Enum:ToString() end

---@class System.EventArgs
local System_EventArgs = {}

---@class System.Exception
local System_Exception = {}

---@class System.Globalization.Calendar
local System_Globalization_Calendar = {}

---@class System.Globalization.CultureInfo
local System_Globalization_CultureInfo = {}

---@class System.Guid
local System_Guid = {}

---@class System.IFormatProvider
local System_IFormatProvider = {}

---@class System.IO.MemoryStream
local System_IO_MemoryStream = {}

---@class System.IO.Path
---@field AltDirectorySeparatorChar string
---@field DirectorySeparatorChar string
---@field InvalidPathChars System.Array<string>
---@field PathSeparator string
---@field VolumeSeparatorChar string
System.IO.Path = {}

---@param path string?
---@param extension string?
---@return string?
function System.IO.Path.ChangeExtension(path, extension) end

---@param ... string
---@return string
---@overload fun(path1: string, path2: string): string
---@overload fun(path1: string, path2: string, path3: string): string
---@overload fun(path1: string, path2: string, path3: string, path4: string): string
function System.IO.Path.Combine(...) end

---@param path string?
---@return boolean
function System.IO.Path.EndsInDirectorySeparator(path) end

---@param path string?
---@return boolean
function System.IO.Path.Exists(path) end

---@param path string?
---@return string?
function System.IO.Path.GetDirectoryName(path) end

---@param path string?
---@return string?
function System.IO.Path.GetExtension(path) end

---@param path string?
---@return string?
function System.IO.Path.GetFileName(path) end

---@param path string?
---@return string?
function System.IO.Path.GetFileNameWithoutExtension(path) end

---@param path string
---@return string
---@overload fun(path: string, basePath: string): string
function System.IO.Path.GetFullPath(path) end

---@return System.Array<string>
function System.IO.Path.GetInvalidFileNameChars() end

---@return System.Array<string>
function System.IO.Path.GetInvalidPathChars() end

---@param path string?
---@return string?
function System.IO.Path.GetPathRoot(path) end

---@return string
function System.IO.Path.GetRandomFileName() end

---@param relativeTo string
---@param path string
---@return string
function System.IO.Path.GetRelativePath(relativeTo, path) end

---@return string
function System.IO.Path.GetTempFileName() end

---@return string
function System.IO.Path.GetTempPath() end

---@param path string?
---@return boolean
function System.IO.Path.HasExtension(path) end

---@param path string
---@return boolean
function System.IO.Path.IsPathFullyQualified(path) end

---@param path string?
---@return boolean
function System.IO.Path.IsPathRooted(path) end

---@param ... string
---@return string
---@overload fun(path1: string?, path2: string?): string
---@overload fun(path1: string?, path2: string?, path3: string?): string
---@overload fun(path1: string?, path2: string?, path3: string?, path4: string?): string
function System.IO.Path.Join(...) end

---@param path string
---@return string
function System.IO.Path.TrimEndingDirectorySeparator(path) end

---The object's native type.
---@return System.Type
function System.IO.Path:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function System.IO.Path:ToString() end

---@class System.IO.StreamWriter
local System_IO_StreamWriter = {}

---@class System.Int128
local System_Int128 = {}

---@class System.Math
---@field E number
---@field PI number
---@field Tau number
System.Math = {}

---@param value integer
---@return integer
---@overload fun(value: userdata): userdata
---@overload fun(value: number): number
function System.Math.Abs(value) end

---@param d number
---@return number
function System.Math.Acos(d) end

---@param d number
---@return number
function System.Math.Acosh(d) end

---@param d number
---@return number
function System.Math.Asin(d) end

---@param d number
---@return number
function System.Math.Asinh(d) end

---@param d number
---@return number
function System.Math.Atan(d) end

---@param y number
---@param x number
---@return number
function System.Math.Atan2(y, x) end

---@param d number
---@return number
function System.Math.Atanh(d) end

---@param a integer
---@param b integer
---@return integer
---@return integer
---@overload fun(a: integer, b: integer): integer
---@overload fun(a: integer, b: integer): System.UInt128
---@overload fun(a: integer, b: integer): System.Int128
function System.Math.BigMul(a, b) end

---@param x number
---@return number
function System.Math.BitDecrement(x) end

---@param x number
---@return number
function System.Math.BitIncrement(x) end

---@param d number
---@return number
function System.Math.Cbrt(d) end

---@param a number
---@return number
---@overload fun(d: number): number
function System.Math.Ceiling(a) end

---@param value integer
---@param min integer
---@param max integer
---@return integer
---@overload fun(value: number, min: number, max: number): number
---@overload fun(value: userdata, min: userdata, max: userdata): userdata
function System.Math.Clamp(value, min, max) end

---@param x number
---@param y number
---@return number
function System.Math.CopySign(x, y) end

---@param d number
---@return number
function System.Math.Cos(d) end

---@param value number
---@return number
function System.Math.Cosh(value) end

---@param a integer
---@param b integer
---@return integer
---@return integer
---@overload fun(left: integer, right: integer): { Quotient: integer, Remainder: integer }
---@overload fun(left: userdata, right: userdata): { Quotient: userdata, Remainder: userdata }
function System.Math.DivRem(a, b) end

---@param d number
---@return number
function System.Math.Exp(d) end

---@param d number
---@return number
function System.Math.Floor(d) end

---@param x number
---@param y number
---@param z number
---@return number
function System.Math.FusedMultiplyAdd(x, y, z) end

---@param x number
---@param y number
---@return number
function System.Math.IEEERemainder(x, y) end

---@param x number
---@return integer
function System.Math.ILogB(x) end

---@param d number
---@return number
---@overload fun(a: number, newBase: number): number
function System.Math.Log(d) end

---@param d number
---@return number
function System.Math.Log10(d) end

---@param x number
---@return number
function System.Math.Log2(x) end

---@param val1 integer
---@param val2 integer
---@return integer
---@overload fun(val1: number, val2: number): number
---@overload fun(val1: userdata, val2: userdata): userdata
function System.Math.Max(val1, val2) end

---@param x number
---@param y number
---@return number
function System.Math.MaxMagnitude(x, y) end

---@param val1 integer
---@param val2 integer
---@return integer
---@overload fun(val1: number, val2: number): number
---@overload fun(val1: userdata, val2: userdata): userdata
function System.Math.Min(val1, val2) end

---@param x number
---@param y number
---@return number
function System.Math.MinMagnitude(x, y) end

---@param x number
---@param y number
---@return number
function System.Math.Pow(x, y) end

---@param d number
---@return number
function System.Math.ReciprocalEstimate(d) end

---@param d number
---@return number
function System.Math.ReciprocalSqrtEstimate(d) end

---@param d number
---@return number
---@overload fun(a: number): number
---@overload fun(d: number, decimals: integer): number
---@overload fun(d: number, mode: integer): number
---@overload fun(value: number, digits: integer): number
---@overload fun(value: number, mode: integer): number
---@overload fun(d: number, decimals: integer, mode: integer): number
---@overload fun(value: number, digits: integer, mode: integer): number
function System.Math.Round(d) end

---@param x number
---@param n integer
---@return number
function System.Math.ScaleB(x, n) end

---@param value number
---@return integer
---@overload fun(value: integer): integer
---@overload fun(value: userdata): integer
function System.Math.Sign(value) end

---@param a number
---@return number
function System.Math.Sin(a) end

---@param x number
---@return { Sin: number, Cos: number }
function System.Math.SinCos(x) end

---@param value number
---@return number
function System.Math.Sinh(value) end

---@param d number
---@return number
function System.Math.Sqrt(d) end

---@param a number
---@return number
function System.Math.Tan(a) end

---@param value number
---@return number
function System.Math.Tanh(value) end

---@param d number
---@return number
function System.Math.Truncate(d) end

---The object's native type.
---@return System.Type
function System.Math:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function System.Math:ToString() end

---@class System.Numerics.Matrix3x2
local System_Numerics_Matrix3x2 = {}

---@class System.Numerics.Matrix4x4
local System_Numerics_Matrix4x4 = {}

---@class System.Numerics.Quaternion
---@field Identity System.Numerics.Quaternion
---@field Zero System.Numerics.Quaternion
---@field IsIdentity boolean
---@field W number
---@field X number
---@field Y number
---@field Z number
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Quaternion
---@overload fun(vectorPart: System.Numerics.Vector3, scalarPart: number): System.Numerics.Quaternion
System.Numerics.Quaternion = {}

---Makes a new System.Numerics.Quaternion.
---@param x number
---@param y number
---@param z number
---@param w number
---@return System.Numerics.Quaternion
---@overload fun(vectorPart: System.Numerics.Vector3, scalarPart: number): System.Numerics.Quaternion
function System.Numerics.Quaternion.New(x, y, z, w) end

---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Add(value1, value2) end

---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Concatenate(value1, value2) end

---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Conjugate(value) end

---@param vectorPart System.Numerics.Vector3
---@param scalarPart number
---@return System.Numerics.Quaternion
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Quaternion
function System.Numerics.Quaternion.Create(vectorPart, scalarPart) end

---@param axis System.Numerics.Vector3
---@param angle number
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.CreateFromAxisAngle(axis, angle) end

---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.CreateFromRotationMatrix(matrix) end

---@param yaw number
---@param pitch number
---@param roll number
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll) end

---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Divide(value1, value2) end

---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@return number
function System.Numerics.Quaternion.Dot(quaternion1, quaternion2) end

---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Inverse(value) end

---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@param amount number
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Lerp(quaternion1, quaternion2, amount) end

---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
---@overload fun(value1: System.Numerics.Quaternion, value2: number): System.Numerics.Quaternion
function System.Numerics.Quaternion.Multiply(value1, value2) end

---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Negate(value) end

---@param value System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Normalize(value) end

---@param quaternion1 System.Numerics.Quaternion
---@param quaternion2 System.Numerics.Quaternion
---@param amount number
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Slerp(quaternion1, quaternion2, amount) end

---@param value1 System.Numerics.Quaternion
---@param value2 System.Numerics.Quaternion
---@return System.Numerics.Quaternion
function System.Numerics.Quaternion.Subtract(value1, value2) end

---Whether the other value is the same value.
---@param other System.Numerics.Quaternion
---@return boolean
function System.Numerics.Quaternion:Equals(other) end

---The object's native type.
---@return System.Type
function System.Numerics.Quaternion:GetType() end

---@return number
function System.Numerics.Quaternion:Length() end

---@return number
function System.Numerics.Quaternion:LengthSquared() end

---The object as a text (what `tostring` gives).
---@return string
function System.Numerics.Quaternion:ToString() end

---@class System.Numerics.Vector2
---@field AllBitsSet System.Numerics.Vector2
---@field E System.Numerics.Vector2
---@field Epsilon System.Numerics.Vector2
---@field NaN System.Numerics.Vector2
---@field NegativeInfinity System.Numerics.Vector2
---@field NegativeZero System.Numerics.Vector2
---@field One System.Numerics.Vector2
---@field Pi System.Numerics.Vector2
---@field PositiveInfinity System.Numerics.Vector2
---@field Tau System.Numerics.Vector2
---@field UnitX System.Numerics.Vector2
---@field UnitY System.Numerics.Vector2
---@field Zero System.Numerics.Vector2
---@field X number
---@field Y number
---@overload fun(value: number): System.Numerics.Vector2
---@overload fun(x: number, y: number): System.Numerics.Vector2
System.Numerics.Vector2 = {}

---Makes a new System.Numerics.Vector2.
---@param value number
---@return System.Numerics.Vector2
---@overload fun(x: number, y: number): System.Numerics.Vector2
function System.Numerics.Vector2.New(value) end

---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Abs(value) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Add(left, right) end

---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function System.Numerics.Vector2.All(vector, value) end

---@param vector System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.AllWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.AndNot(left, right) end

---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function System.Numerics.Vector2.Any(vector, value) end

---@param vector System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.AnyWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.BitwiseAnd(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.BitwiseOr(left, right) end

---@param value1 System.Numerics.Vector2
---@param min System.Numerics.Vector2
---@param max System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Clamp(value1, min, max) end

---@param value1 System.Numerics.Vector2
---@param min System.Numerics.Vector2
---@param max System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.ClampNative(value1, min, max) end

---@param condition System.Numerics.Vector2
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.ConditionalSelect(condition, left, right) end

---@param value System.Numerics.Vector2
---@param sign System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.CopySign(value, sign) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Cos(vector) end

---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function System.Numerics.Vector2.Count(vector, value) end

---@param vector System.Numerics.Vector2
---@return integer
function System.Numerics.Vector2.CountWhereAllBitsSet(vector) end

---@param value number
---@return System.Numerics.Vector2
---@overload fun(x: number, y: number): System.Numerics.Vector2
function System.Numerics.Vector2.Create(value) end

---@param x number
---@return System.Numerics.Vector2
function System.Numerics.Vector2.CreateScalar(x) end

---@param x number
---@return System.Numerics.Vector2
function System.Numerics.Vector2.CreateScalarUnsafe(x) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function System.Numerics.Vector2.Cross(value1, value2) end

---@param degrees System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.DegreesToRadians(degrees) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function System.Numerics.Vector2.Distance(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function System.Numerics.Vector2.DistanceSquared(value1, value2) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(left: System.Numerics.Vector2, divisor: number): System.Numerics.Vector2
function System.Numerics.Vector2.Divide(left, right) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return number
function System.Numerics.Vector2.Dot(value1, value2) end

---Whether the other value is the same value.
---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Equals(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.EqualsAll(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.EqualsAny(left, right) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Exp(vector) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@param addend System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.FusedMultiplyAdd(left, right, addend) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.GreaterThan(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.GreaterThanAll(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.GreaterThanAny(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.GreaterThanOrEqual(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.GreaterThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.GreaterThanOrEqualAny(left, right) end

---@param x System.Numerics.Vector2
---@param y System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Hypot(x, y) end

---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function System.Numerics.Vector2.IndexOf(vector, value) end

---@param vector System.Numerics.Vector2
---@return integer
function System.Numerics.Vector2.IndexOfWhereAllBitsSet(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsEvenInteger(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsFinite(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsInfinity(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsInteger(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsNaN(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsNegative(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsNegativeInfinity(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsNormal(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsOddInteger(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsPositive(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsPositiveInfinity(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsSubnormal(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.IsZero(vector) end

---@param vector System.Numerics.Vector2
---@param value number
---@return integer
function System.Numerics.Vector2.LastIndexOf(vector, value) end

---@param vector System.Numerics.Vector2
---@return integer
function System.Numerics.Vector2.LastIndexOfWhereAllBitsSet(vector) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@param amount number
---@return System.Numerics.Vector2
---@overload fun(value1: System.Numerics.Vector2, value2: System.Numerics.Vector2, amount: System.Numerics.Vector2): System.Numerics.Vector2
function System.Numerics.Vector2.Lerp(value1, value2, amount) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.LessThan(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.LessThanAll(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.LessThanAny(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.LessThanOrEqual(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.LessThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.LessThanOrEqualAny(left, right) end

---@param source number
---@return System.Numerics.Vector2
---@return number
---@overload fun(source: number, elementOffset: userdata): System.Numerics.Vector2, number
function System.Numerics.Vector2.LoadUnsafe(source) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Log(vector) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Log2(vector) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Max(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MaxMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MaxMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MaxNative(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MaxNumber(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Min(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MinMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MinMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MinNative(value1, value2) end

---@param value1 System.Numerics.Vector2
---@param value2 System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MinNumber(value1, value2) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(left: System.Numerics.Vector2, right: number): System.Numerics.Vector2
---@overload fun(left: number, right: System.Numerics.Vector2): System.Numerics.Vector2
function System.Numerics.Vector2.Multiply(left, right) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@param addend System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.MultiplyAddEstimate(left, right, addend) end

---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Negate(value) end

---@param vector System.Numerics.Vector2
---@param value number
---@return boolean
function System.Numerics.Vector2.None(vector, value) end

---@param vector System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2.NoneWhereAllBitsSet(vector) end

---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Normalize(value) end

---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.OnesComplement(value) end

---@param radians System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.RadiansToDegrees(radians) end

---@param vector System.Numerics.Vector2
---@param normal System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Reflect(vector, normal) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
---@overload fun(vector: System.Numerics.Vector2, mode: integer): System.Numerics.Vector2
function System.Numerics.Vector2.Round(vector) end

---@param vector System.Numerics.Vector2
---@param xIndex integer
---@param yIndex integer
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Shuffle(vector, xIndex, yIndex) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Sin(vector) end

---@param vector System.Numerics.Vector2
---@return { Sin: System.Numerics.Vector2, Cos: System.Numerics.Vector2 }
function System.Numerics.Vector2.SinCos(vector) end

---@param value System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.SquareRoot(value) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Subtract(left, right) end

---@param value System.Numerics.Vector2
---@return number
function System.Numerics.Vector2.Sum(value) end

---@param position System.Numerics.Vector2
---@param matrix System.Numerics.Matrix3x2
---@return System.Numerics.Vector2
---@overload fun(position: System.Numerics.Vector2, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector2
---@overload fun(value: System.Numerics.Vector2, rotation: System.Numerics.Quaternion): System.Numerics.Vector2
function System.Numerics.Vector2.Transform(position, matrix) end

---@param normal System.Numerics.Vector2
---@param matrix System.Numerics.Matrix3x2
---@return System.Numerics.Vector2
---@overload fun(normal: System.Numerics.Vector2, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector2
function System.Numerics.Vector2.TransformNormal(normal, matrix) end

---@param vector System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Truncate(vector) end

---@param left System.Numerics.Vector2
---@param right System.Numerics.Vector2
---@return System.Numerics.Vector2
function System.Numerics.Vector2.Xor(left, right) end

---@param array System.Array<number>
---@overload fun(self: System.Numerics.Vector2, array: System.Array<number>, index: integer)
function System.Numerics.Vector2:CopyTo(array) end

---Whether the other value is the same value.
---@param other System.Numerics.Vector2
---@return boolean
function System.Numerics.Vector2:Equals(other) end

---The object's native type.
---@return System.Type
function System.Numerics.Vector2:GetType() end

---@return number
function System.Numerics.Vector2:Length() end

---@return number
function System.Numerics.Vector2:LengthSquared() end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.Numerics.Vector2, format: string?): string
---@overload fun(self: System.Numerics.Vector2, format: string?, formatProvider: System.IFormatProvider?): string
function System.Numerics.Vector2:ToString() end

---@class System.Numerics.Vector3
---@field AllBitsSet System.Numerics.Vector3
---@field E System.Numerics.Vector3
---@field Epsilon System.Numerics.Vector3
---@field NaN System.Numerics.Vector3
---@field NegativeInfinity System.Numerics.Vector3
---@field NegativeZero System.Numerics.Vector3
---@field One System.Numerics.Vector3
---@field Pi System.Numerics.Vector3
---@field PositiveInfinity System.Numerics.Vector3
---@field Tau System.Numerics.Vector3
---@field UnitX System.Numerics.Vector3
---@field UnitY System.Numerics.Vector3
---@field UnitZ System.Numerics.Vector3
---@field Zero System.Numerics.Vector3
---@field X number
---@field Y number
---@field Z number
---@overload fun(value: number): System.Numerics.Vector3
---@overload fun(value: System.Numerics.Vector2, z: number): System.Numerics.Vector3
---@overload fun(x: number, y: number, z: number): System.Numerics.Vector3
System.Numerics.Vector3 = {}

---Makes a new System.Numerics.Vector3.
---@param value number
---@return System.Numerics.Vector3
---@overload fun(value: System.Numerics.Vector2, z: number): System.Numerics.Vector3
---@overload fun(x: number, y: number, z: number): System.Numerics.Vector3
function System.Numerics.Vector3.New(value) end

---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Abs(value) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Add(left, right) end

---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function System.Numerics.Vector3.All(vector, value) end

---@param vector System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.AllWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.AndNot(left, right) end

---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function System.Numerics.Vector3.Any(vector, value) end

---@param vector System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.AnyWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.BitwiseAnd(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.BitwiseOr(left, right) end

---@param value1 System.Numerics.Vector3
---@param min System.Numerics.Vector3
---@param max System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Clamp(value1, min, max) end

---@param value1 System.Numerics.Vector3
---@param min System.Numerics.Vector3
---@param max System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.ClampNative(value1, min, max) end

---@param condition System.Numerics.Vector3
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.ConditionalSelect(condition, left, right) end

---@param value System.Numerics.Vector3
---@param sign System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.CopySign(value, sign) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Cos(vector) end

---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function System.Numerics.Vector3.Count(vector, value) end

---@param vector System.Numerics.Vector3
---@return integer
function System.Numerics.Vector3.CountWhereAllBitsSet(vector) end

---@param value number
---@return System.Numerics.Vector3
---@overload fun(vector: System.Numerics.Vector2, z: number): System.Numerics.Vector3
---@overload fun(x: number, y: number, z: number): System.Numerics.Vector3
function System.Numerics.Vector3.Create(value) end

---@param x number
---@return System.Numerics.Vector3
function System.Numerics.Vector3.CreateScalar(x) end

---@param x number
---@return System.Numerics.Vector3
function System.Numerics.Vector3.CreateScalarUnsafe(x) end

---@param vector1 System.Numerics.Vector3
---@param vector2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Cross(vector1, vector2) end

---@param degrees System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.DegreesToRadians(degrees) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return number
function System.Numerics.Vector3.Distance(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return number
function System.Numerics.Vector3.DistanceSquared(value1, value2) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(left: System.Numerics.Vector3, divisor: number): System.Numerics.Vector3
function System.Numerics.Vector3.Divide(left, right) end

---@param vector1 System.Numerics.Vector3
---@param vector2 System.Numerics.Vector3
---@return number
function System.Numerics.Vector3.Dot(vector1, vector2) end

---Whether the other value is the same value.
---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Equals(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.EqualsAll(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.EqualsAny(left, right) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Exp(vector) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@param addend System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.FusedMultiplyAdd(left, right, addend) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.GreaterThan(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.GreaterThanAll(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.GreaterThanAny(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.GreaterThanOrEqual(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.GreaterThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.GreaterThanOrEqualAny(left, right) end

---@param x System.Numerics.Vector3
---@param y System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Hypot(x, y) end

---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function System.Numerics.Vector3.IndexOf(vector, value) end

---@param vector System.Numerics.Vector3
---@return integer
function System.Numerics.Vector3.IndexOfWhereAllBitsSet(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsEvenInteger(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsFinite(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsInfinity(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsInteger(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsNaN(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsNegative(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsNegativeInfinity(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsNormal(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsOddInteger(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsPositive(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsPositiveInfinity(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsSubnormal(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.IsZero(vector) end

---@param vector System.Numerics.Vector3
---@param value number
---@return integer
function System.Numerics.Vector3.LastIndexOf(vector, value) end

---@param vector System.Numerics.Vector3
---@return integer
function System.Numerics.Vector3.LastIndexOfWhereAllBitsSet(vector) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@param amount number
---@return System.Numerics.Vector3
---@overload fun(value1: System.Numerics.Vector3, value2: System.Numerics.Vector3, amount: System.Numerics.Vector3): System.Numerics.Vector3
function System.Numerics.Vector3.Lerp(value1, value2, amount) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.LessThan(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.LessThanAll(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.LessThanAny(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.LessThanOrEqual(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.LessThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.LessThanOrEqualAny(left, right) end

---@param source number
---@return System.Numerics.Vector3
---@return number
---@overload fun(source: number, elementOffset: userdata): System.Numerics.Vector3, number
function System.Numerics.Vector3.LoadUnsafe(source) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Log(vector) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Log2(vector) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Max(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MaxMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MaxMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MaxNative(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MaxNumber(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Min(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MinMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MinMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MinNative(value1, value2) end

---@param value1 System.Numerics.Vector3
---@param value2 System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MinNumber(value1, value2) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(left: System.Numerics.Vector3, right: number): System.Numerics.Vector3
---@overload fun(left: number, right: System.Numerics.Vector3): System.Numerics.Vector3
function System.Numerics.Vector3.Multiply(left, right) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@param addend System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.MultiplyAddEstimate(left, right, addend) end

---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Negate(value) end

---@param vector System.Numerics.Vector3
---@param value number
---@return boolean
function System.Numerics.Vector3.None(vector, value) end

---@param vector System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3.NoneWhereAllBitsSet(vector) end

---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Normalize(value) end

---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.OnesComplement(value) end

---@param radians System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.RadiansToDegrees(radians) end

---@param vector System.Numerics.Vector3
---@param normal System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Reflect(vector, normal) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
---@overload fun(vector: System.Numerics.Vector3, mode: integer): System.Numerics.Vector3
function System.Numerics.Vector3.Round(vector) end

---@param vector System.Numerics.Vector3
---@param xIndex integer
---@param yIndex integer
---@param zIndex integer
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Shuffle(vector, xIndex, yIndex, zIndex) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Sin(vector) end

---@param vector System.Numerics.Vector3
---@return { Sin: System.Numerics.Vector3, Cos: System.Numerics.Vector3 }
function System.Numerics.Vector3.SinCos(vector) end

---@param value System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.SquareRoot(value) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Subtract(left, right) end

---@param value System.Numerics.Vector3
---@return number
function System.Numerics.Vector3.Sum(value) end

---@param position System.Numerics.Vector3
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector3
---@overload fun(value: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): System.Numerics.Vector3
function System.Numerics.Vector3.Transform(position, matrix) end

---@param normal System.Numerics.Vector3
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector3
function System.Numerics.Vector3.TransformNormal(normal, matrix) end

---@param vector System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Truncate(vector) end

---@param left System.Numerics.Vector3
---@param right System.Numerics.Vector3
---@return System.Numerics.Vector3
function System.Numerics.Vector3.Xor(left, right) end

---@param array System.Array<number>
---@overload fun(self: System.Numerics.Vector3, array: System.Array<number>, index: integer)
function System.Numerics.Vector3:CopyTo(array) end

---Whether the other value is the same value.
---@param other System.Numerics.Vector3
---@return boolean
function System.Numerics.Vector3:Equals(other) end

---The object's native type.
---@return System.Type
function System.Numerics.Vector3:GetType() end

---@return number
function System.Numerics.Vector3:Length() end

---@return number
function System.Numerics.Vector3:LengthSquared() end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.Numerics.Vector3, format: string?): string
---@overload fun(self: System.Numerics.Vector3, format: string?, formatProvider: System.IFormatProvider?): string
function System.Numerics.Vector3:ToString() end

---@class System.Numerics.Vector4
---@field AllBitsSet System.Numerics.Vector4
---@field E System.Numerics.Vector4
---@field Epsilon System.Numerics.Vector4
---@field NaN System.Numerics.Vector4
---@field NegativeInfinity System.Numerics.Vector4
---@field NegativeZero System.Numerics.Vector4
---@field One System.Numerics.Vector4
---@field Pi System.Numerics.Vector4
---@field PositiveInfinity System.Numerics.Vector4
---@field Tau System.Numerics.Vector4
---@field UnitW System.Numerics.Vector4
---@field UnitX System.Numerics.Vector4
---@field UnitY System.Numerics.Vector4
---@field UnitZ System.Numerics.Vector4
---@field Zero System.Numerics.Vector4
---@field W number
---@field X number
---@field Y number
---@field Z number
---@overload fun(value: number): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector2, z: number, w: number): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector3, w: number): System.Numerics.Vector4
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Vector4
System.Numerics.Vector4 = {}

---Makes a new System.Numerics.Vector4.
---@param value number
---@return System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector2, z: number, w: number): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector3, w: number): System.Numerics.Vector4
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Vector4
function System.Numerics.Vector4.New(value) end

---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Abs(value) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Add(left, right) end

---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function System.Numerics.Vector4.All(vector, value) end

---@param vector System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.AllWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.AndNot(left, right) end

---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function System.Numerics.Vector4.Any(vector, value) end

---@param vector System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.AnyWhereAllBitsSet(vector) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.BitwiseAnd(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.BitwiseOr(left, right) end

---@param value1 System.Numerics.Vector4
---@param min System.Numerics.Vector4
---@param max System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Clamp(value1, min, max) end

---@param value1 System.Numerics.Vector4
---@param min System.Numerics.Vector4
---@param max System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.ClampNative(value1, min, max) end

---@param condition System.Numerics.Vector4
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.ConditionalSelect(condition, left, right) end

---@param value System.Numerics.Vector4
---@param sign System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.CopySign(value, sign) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Cos(vector) end

---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function System.Numerics.Vector4.Count(vector, value) end

---@param vector System.Numerics.Vector4
---@return integer
function System.Numerics.Vector4.CountWhereAllBitsSet(vector) end

---@param value number
---@return System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector3, w: number): System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector2, z: number, w: number): System.Numerics.Vector4
---@overload fun(x: number, y: number, z: number, w: number): System.Numerics.Vector4
function System.Numerics.Vector4.Create(value) end

---@param x number
---@return System.Numerics.Vector4
function System.Numerics.Vector4.CreateScalar(x) end

---@param x number
---@return System.Numerics.Vector4
function System.Numerics.Vector4.CreateScalarUnsafe(x) end

---@param vector1 System.Numerics.Vector4
---@param vector2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Cross(vector1, vector2) end

---@param degrees System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.DegreesToRadians(degrees) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return number
function System.Numerics.Vector4.Distance(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return number
function System.Numerics.Vector4.DistanceSquared(value1, value2) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(left: System.Numerics.Vector4, divisor: number): System.Numerics.Vector4
function System.Numerics.Vector4.Divide(left, right) end

---@param vector1 System.Numerics.Vector4
---@param vector2 System.Numerics.Vector4
---@return number
function System.Numerics.Vector4.Dot(vector1, vector2) end

---Whether the other value is the same value.
---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Equals(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.EqualsAll(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.EqualsAny(left, right) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Exp(vector) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@param addend System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.FusedMultiplyAdd(left, right, addend) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.GreaterThan(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.GreaterThanAll(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.GreaterThanAny(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.GreaterThanOrEqual(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.GreaterThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.GreaterThanOrEqualAny(left, right) end

---@param x System.Numerics.Vector4
---@param y System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Hypot(x, y) end

---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function System.Numerics.Vector4.IndexOf(vector, value) end

---@param vector System.Numerics.Vector4
---@return integer
function System.Numerics.Vector4.IndexOfWhereAllBitsSet(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsEvenInteger(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsFinite(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsInfinity(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsInteger(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsNaN(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsNegative(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsNegativeInfinity(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsNormal(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsOddInteger(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsPositive(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsPositiveInfinity(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsSubnormal(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.IsZero(vector) end

---@param vector System.Numerics.Vector4
---@param value number
---@return integer
function System.Numerics.Vector4.LastIndexOf(vector, value) end

---@param vector System.Numerics.Vector4
---@return integer
function System.Numerics.Vector4.LastIndexOfWhereAllBitsSet(vector) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@param amount number
---@return System.Numerics.Vector4
---@overload fun(value1: System.Numerics.Vector4, value2: System.Numerics.Vector4, amount: System.Numerics.Vector4): System.Numerics.Vector4
function System.Numerics.Vector4.Lerp(value1, value2, amount) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.LessThan(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.LessThanAll(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.LessThanAny(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.LessThanOrEqual(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.LessThanOrEqualAll(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.LessThanOrEqualAny(left, right) end

---@param source number
---@return System.Numerics.Vector4
---@return number
---@overload fun(source: number, elementOffset: userdata): System.Numerics.Vector4, number
function System.Numerics.Vector4.LoadUnsafe(source) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Log(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Log2(vector) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Max(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MaxMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MaxMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MaxNative(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MaxNumber(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Min(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MinMagnitude(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MinMagnitudeNumber(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MinNative(value1, value2) end

---@param value1 System.Numerics.Vector4
---@param value2 System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MinNumber(value1, value2) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(left: System.Numerics.Vector4, right: number): System.Numerics.Vector4
---@overload fun(left: number, right: System.Numerics.Vector4): System.Numerics.Vector4
function System.Numerics.Vector4.Multiply(left, right) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@param addend System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.MultiplyAddEstimate(left, right, addend) end

---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Negate(value) end

---@param vector System.Numerics.Vector4
---@param value number
---@return boolean
function System.Numerics.Vector4.None(vector, value) end

---@param vector System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4.NoneWhereAllBitsSet(vector) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Normalize(vector) end

---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.OnesComplement(value) end

---@param radians System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.RadiansToDegrees(radians) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector4, mode: integer): System.Numerics.Vector4
function System.Numerics.Vector4.Round(vector) end

---@param vector System.Numerics.Vector4
---@param xIndex integer
---@param yIndex integer
---@param zIndex integer
---@param wIndex integer
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Shuffle(vector, xIndex, yIndex, zIndex, wIndex) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Sin(vector) end

---@param vector System.Numerics.Vector4
---@return { Sin: System.Numerics.Vector4, Cos: System.Numerics.Vector4 }
function System.Numerics.Vector4.SinCos(vector) end

---@param value System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.SquareRoot(value) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Subtract(left, right) end

---@param value System.Numerics.Vector4
---@return number
function System.Numerics.Vector4.Sum(value) end

---@param position System.Numerics.Vector2
---@param matrix System.Numerics.Matrix4x4
---@return System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector2, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
---@overload fun(position: System.Numerics.Vector3, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector3, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
---@overload fun(vector: System.Numerics.Vector4, matrix: System.Numerics.Matrix4x4): System.Numerics.Vector4
---@overload fun(value: System.Numerics.Vector4, rotation: System.Numerics.Quaternion): System.Numerics.Vector4
function System.Numerics.Vector4.Transform(position, matrix) end

---@param vector System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Truncate(vector) end

---@param left System.Numerics.Vector4
---@param right System.Numerics.Vector4
---@return System.Numerics.Vector4
function System.Numerics.Vector4.Xor(left, right) end

---@param array System.Array<number>
---@overload fun(self: System.Numerics.Vector4, array: System.Array<number>, index: integer)
function System.Numerics.Vector4:CopyTo(array) end

---Whether the other value is the same value.
---@param other System.Numerics.Vector4
---@return boolean
function System.Numerics.Vector4:Equals(other) end

---The object's native type.
---@return System.Type
function System.Numerics.Vector4:GetType() end

---@return number
function System.Numerics.Vector4:Length() end

---@return number
function System.Numerics.Vector4:LengthSquared() end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.Numerics.Vector4, format: string?): string
---@overload fun(self: System.Numerics.Vector4, format: string?, formatProvider: System.IFormatProvider?): string
function System.Numerics.Vector4:ToString() end

---@class System.ReadOnlyMemory
local System_ReadOnlyMemory = {}

---@class System.String
---@field Empty string
---@field Length integer
---@overload fun(value: System.Array<string>?): string
---@overload fun(value: System.Array<string>, startIndex: integer, length: integer): string
---@overload fun(c: string, count: integer): string
System.String = {}

---Makes a new System.String.
---@param value System.Array<string>?
---@return string
---@overload fun(value: System.Array<string>, startIndex: integer, length: integer): string
---@overload fun(c: string, count: integer): string
function System.String.New(value) end

---@param strA string?
---@param strB string?
---@return integer
---@overload fun(strA: string?, strB: string?, ignoreCase: boolean): integer
---@overload fun(strA: string?, strB: string?, comparisonType: integer): integer
---@overload fun(strA: string?, strB: string?, culture: System.Globalization.CultureInfo?, options: integer): integer
---@overload fun(strA: string?, strB: string?, ignoreCase: boolean, culture: System.Globalization.CultureInfo?): integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer): integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer, ignoreCase: boolean): integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer, comparisonType: integer): integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer, ignoreCase: boolean, culture: System.Globalization.CultureInfo?): integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer, culture: System.Globalization.CultureInfo?, options: integer): integer
function System.String.Compare(strA, strB) end

---@param strA string?
---@param strB string?
---@return integer
---@overload fun(strA: string?, indexA: integer, strB: string?, indexB: integer, length: integer): integer
function System.String.CompareOrdinal(strA, strB) end

---@param ... any
---@return string
---@overload fun(values: System.Collections.Generic.IEnumerable): string
---@overload fun(...: string): string
---@overload fun(arg0: any): string
---@overload fun(str0: string?, str1: string?): string
---@overload fun(arg0: any, arg1: any): string
---@overload fun(str0: string?, str1: string?, str2: string?): string
---@overload fun(arg0: any, arg1: any, arg2: any): string
---@overload fun(str0: string?, str1: string?, str2: string?, str3: string?): string
function System.String.Concat(...) end

---@param str string
---@return string
function System.String.Copy(str) end

---Whether the other value is the same value.
---@param a string?
---@param b string?
---@return boolean
---@overload fun(a: string?, b: string?, comparisonType: integer): boolean
function System.String.Equals(a, b) end

---@param format string
---@param ... any
---@return string
---@overload fun(format: string, arg0: any): string
---@overload fun(provider: System.IFormatProvider?, format: string, ...: any): string
---@overload fun(provider: System.IFormatProvider?, format: System.Text.CompositeFormat, ...: any): string
---@overload fun(provider: System.IFormatProvider?, format: string, arg0: any): string
---@overload fun(format: string, arg0: any, arg1: any): string
---@overload fun(provider: System.IFormatProvider?, format: string, arg0: any, arg1: any): string
---@overload fun(format: string, arg0: any, arg1: any, arg2: any): string
---@overload fun(provider: System.IFormatProvider?, format: string, arg0: any, arg1: any, arg2: any): string
function System.String.Format(format, ...) end

---@param str string
---@return string
function System.String.Intern(str) end

---@param str string
---@return string?
function System.String.IsInterned(str) end

---@param value string?
---@return boolean
function System.String.IsNullOrEmpty(value) end

---@param value string?
---@return boolean
function System.String.IsNullOrWhiteSpace(value) end

---@param separator string
---@param ... string
---@return string
---@overload fun(separator: string?, ...: string): string
---@overload fun(separator: string?, values: System.Collections.Generic.IEnumerable): string
---@overload fun(separator: string, ...: any): string
---@overload fun(separator: string?, ...: any): string
---@overload fun(separator: string, value: System.Array<string>, startIndex: integer, count: integer): string
---@overload fun(separator: string?, value: System.Array<string>, startIndex: integer, count: integer): string
function System.String.Join(separator, ...) end

---@return any
function System.String:Clone() end

---@param strB string?
---@return integer
---@overload fun(self: System.String, value: any): integer
function System.String:CompareTo(strB) end

---@param value string
---@return boolean
---@overload fun(self: System.String, value: string, comparisonType: integer): boolean
function System.String:Contains(value) end

---@param sourceIndex integer
---@param destination System.Array<string>
---@param destinationIndex integer
---@param count integer
function System.String:CopyTo(sourceIndex, destination, destinationIndex, count) end

---@param value string
---@return boolean
---@overload fun(self: System.String, value: string, comparisonType: integer): boolean
---@overload fun(self: System.String, value: string, ignoreCase: boolean, culture: System.Globalization.CultureInfo?): boolean
function System.String:EndsWith(value) end

---@return System.Text.StringRuneEnumerator
function System.String:EnumerateRunes() end

---Whether the other value is the same value.
---@param value string?
---@return boolean
---@overload fun(self: System.String, value: string?, comparisonType: integer): boolean
function System.String:Equals(value) end

---@return System.CharEnumerator
function System.String:GetEnumerator() end

---@param comparisonType integer
---@return integer
function System.String:GetHashCode(comparisonType) end

---The object's native type.
---@return System.Type
function System.String:GetType() end

---@return integer
function System.String:GetTypeCode() end

---@param value string
---@return integer
---@overload fun(self: System.String, value: string, startIndex: integer): integer
---@overload fun(self: System.String, value: string, comparisonType: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, count: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, comparisonType: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, count: integer, comparisonType: integer): integer
function System.String:IndexOf(value) end

---@param anyOf System.Array<string>
---@return integer
---@overload fun(self: System.String, anyOf: System.Array<string>, startIndex: integer): integer
---@overload fun(self: System.String, anyOf: System.Array<string>, startIndex: integer, count: integer): integer
function System.String:IndexOfAny(anyOf) end

---@param startIndex integer
---@param value string
---@return string
function System.String:Insert(startIndex, value) end

---@return boolean
---@overload fun(self: System.String, normalizationForm: integer): boolean
function System.String:IsNormalized() end

---@param value string
---@return integer
---@overload fun(self: System.String, value: string, startIndex: integer): integer
---@overload fun(self: System.String, value: string, comparisonType: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, count: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, comparisonType: integer): integer
---@overload fun(self: System.String, value: string, startIndex: integer, count: integer, comparisonType: integer): integer
function System.String:LastIndexOf(value) end

---@param anyOf System.Array<string>
---@return integer
---@overload fun(self: System.String, anyOf: System.Array<string>, startIndex: integer): integer
---@overload fun(self: System.String, anyOf: System.Array<string>, startIndex: integer, count: integer): integer
function System.String:LastIndexOfAny(anyOf) end

---@return string
---@overload fun(self: System.String, normalizationForm: integer): string
function System.String:Normalize() end

---@param totalWidth integer
---@return string
---@overload fun(self: System.String, totalWidth: integer, paddingChar: string): string
function System.String:PadLeft(totalWidth) end

---@param totalWidth integer
---@return string
---@overload fun(self: System.String, totalWidth: integer, paddingChar: string): string
function System.String:PadRight(totalWidth) end

---@param startIndex integer
---@return string
---@overload fun(self: System.String, startIndex: integer, count: integer): string
function System.String:Remove(startIndex) end

---@param oldChar string
---@param newChar string
---@return string
---@overload fun(self: System.String, oldValue: string, newValue: string?): string
---@overload fun(self: System.String, oldValue: string, newValue: string?, comparisonType: integer): string
---@overload fun(self: System.String, oldValue: string, newValue: string?, ignoreCase: boolean, culture: System.Globalization.CultureInfo?): string
function System.String:Replace(oldChar, newChar) end

---@return string
---@overload fun(self: System.String, replacementText: string): string
function System.String:ReplaceLineEndings() end

---@param ... string
---@return System.Array<string>
---@overload fun(self: System.String, separator: string, options?: integer): System.Array<string>
---@overload fun(self: System.String, separator: System.Array<string>?, count: integer): System.Array<string>
---@overload fun(self: System.String, separator: System.Array<string>?, options: integer): System.Array<string>
---@overload fun(self: System.String, separator: string?, options?: integer): System.Array<string>
---@overload fun(self: System.String, separator: string, count: integer, options?: integer): System.Array<string>
---@overload fun(self: System.String, separator: System.Array<string>?, count: integer, options: integer): System.Array<string>
---@overload fun(self: System.String, separator: string?, count: integer, options?: integer): System.Array<string>
function System.String:Split(...) end

---@param value string
---@return boolean
---@overload fun(self: System.String, value: string, comparisonType: integer): boolean
---@overload fun(self: System.String, value: string, ignoreCase: boolean, culture: System.Globalization.CultureInfo?): boolean
function System.String:StartsWith(value) end

---@param startIndex integer
---@return string
---@overload fun(self: System.String, startIndex: integer, length: integer): string
function System.String:Substring(startIndex) end

---@return System.Array<string>
---@overload fun(self: System.String, startIndex: integer, length: integer): System.Array<string>
function System.String:ToCharArray() end

---@return string
---@overload fun(self: System.String, culture: System.Globalization.CultureInfo?): string
function System.String:ToLower() end

---@return string
function System.String:ToLowerInvariant() end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.String, provider: System.IFormatProvider?): string
function System.String:ToString() end

---@return string
---@overload fun(self: System.String, culture: System.Globalization.CultureInfo?): string
function System.String:ToUpper() end

---@return string
function System.String:ToUpperInvariant() end

---@return string
---@overload fun(self: System.String, trimChar: string): string
---@overload fun(self: System.String, ...: string): string
function System.String:Trim() end

---@return string
---@overload fun(self: System.String, trimChar: string): string
---@overload fun(self: System.String, ...: string): string
function System.String:TrimEnd() end

---@return string
---@overload fun(self: System.String, trimChar: string): string
---@overload fun(self: System.String, ...: string): string
function System.String:TrimStart() end

---@class System.Text.CompositeFormat
local System_Text_CompositeFormat = {}

---@class System.Text.Json.JsonElement
local System_Text_Json_JsonElement = {}

---@class System.Text.Json.Nodes.JsonNode
local System_Text_Json_Nodes_JsonNode = {}

---@class System.Text.StringBuilder
---@field Capacity integer
---@field Length integer
---@field MaxCapacity integer
---@overload fun(): System.Text.StringBuilder
---@overload fun(capacity: integer): System.Text.StringBuilder
---@overload fun(value: string?): System.Text.StringBuilder
---@overload fun(value: string?, capacity: integer): System.Text.StringBuilder
---@overload fun(value: string?, startIndex: integer, length: integer, capacity: integer): System.Text.StringBuilder
---@overload fun(capacity: integer, maxCapacity: integer): System.Text.StringBuilder
System.Text.StringBuilder = {}

---Makes a new System.Text.StringBuilder.
---@return System.Text.StringBuilder
---@overload fun(capacity: integer): System.Text.StringBuilder
---@overload fun(value: string?): System.Text.StringBuilder
---@overload fun(value: string?, capacity: integer): System.Text.StringBuilder
---@overload fun(value: string?, startIndex: integer, length: integer, capacity: integer): System.Text.StringBuilder
---@overload fun(capacity: integer, maxCapacity: integer): System.Text.StringBuilder
function System.Text.StringBuilder.New() end

---@param value string?
---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: System.Text.StringBuilder?): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: boolean): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: string): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: number): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: System.Array<string>?): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: System.ReadOnlyMemory): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, handler: System.Text.StringBuilder.AppendInterpolatedStringHandler): System.Text.StringBuilder, System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(self: System.Text.StringBuilder, value: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: string, repeatCount: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, handler: System.Text.StringBuilder.AppendInterpolatedStringHandler): System.Text.StringBuilder, System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(self: System.Text.StringBuilder, value: System.Array<string>?, startIndex: integer, charCount: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: string?, startIndex: integer, count: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: System.Text.StringBuilder?, startIndex: integer, count: integer): System.Text.StringBuilder
function System.Text.StringBuilder:Append(value) end

---@param format string
---@param ... any
---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, format: string, arg0: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, format: string, ...: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, format: System.Text.CompositeFormat, ...: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, format: string, arg0: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, format: string, arg0: any, arg1: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, format: string, arg0: any, arg1: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, format: string, arg0: any, arg1: any, arg2: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, format: string, arg0: any, arg1: any, arg2: any): System.Text.StringBuilder
function System.Text.StringBuilder:AppendFormat(format, ...) end

---@param separator string?
---@param ... any
---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, separator: string?, ...: string): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, separator: string, ...: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, separator: string, ...: string): System.Text.StringBuilder
function System.Text.StringBuilder:AppendJoin(separator, ...) end

---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, value: string?): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, handler: System.Text.StringBuilder.AppendInterpolatedStringHandler): System.Text.StringBuilder, System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(self: System.Text.StringBuilder, provider: System.IFormatProvider?, handler: System.Text.StringBuilder.AppendInterpolatedStringHandler): System.Text.StringBuilder, System.Text.StringBuilder.AppendInterpolatedStringHandler
function System.Text.StringBuilder:AppendLine() end

---@return System.Text.StringBuilder
function System.Text.StringBuilder:Clear() end

---@param sourceIndex integer
---@param destination System.Array<string>
---@param destinationIndex integer
---@param count integer
function System.Text.StringBuilder:CopyTo(sourceIndex, destination, destinationIndex, count) end

---@param capacity integer
---@return integer
function System.Text.StringBuilder:EnsureCapacity(capacity) end

---Whether the other value is the same value.
---@param sb System.Text.StringBuilder?
---@return boolean
function System.Text.StringBuilder:Equals(sb) end

---@return System.Text.StringBuilder.ChunkEnumerator
function System.Text.StringBuilder:GetChunks() end

---The object's native type.
---@return System.Type
function System.Text.StringBuilder:GetType() end

---@param index integer
---@param value string?
---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: boolean): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: string): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: System.Array<string>?): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: number): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: any): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: string?, count: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, index: integer, value: System.Array<string>?, startIndex: integer, charCount: integer): System.Text.StringBuilder
function System.Text.StringBuilder:Insert(index, value) end

---@param startIndex integer
---@param length integer
---@return System.Text.StringBuilder
function System.Text.StringBuilder:Remove(startIndex, length) end

---@param oldValue string
---@param newValue string?
---@return System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, oldChar: string, newChar: string): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, oldValue: string, newValue: string?, startIndex: integer, count: integer): System.Text.StringBuilder
---@overload fun(self: System.Text.StringBuilder, oldChar: string, newChar: string, startIndex: integer, count: integer): System.Text.StringBuilder
function System.Text.StringBuilder:Replace(oldValue, newValue) end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.Text.StringBuilder, startIndex: integer, length: integer): string
function System.Text.StringBuilder:ToString() end

---@class System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(literalLength: integer, formattedCount: integer, stringBuilder: System.Text.StringBuilder): System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(literalLength: integer, formattedCount: integer, stringBuilder: System.Text.StringBuilder, provider: System.IFormatProvider?): System.Text.StringBuilder.AppendInterpolatedStringHandler
System.Text.StringBuilder.AppendInterpolatedStringHandler = {}

---Makes a new System.Text.StringBuilder.AppendInterpolatedStringHandler.
---@param literalLength integer
---@param formattedCount integer
---@param stringBuilder System.Text.StringBuilder
---@return System.Text.StringBuilder.AppendInterpolatedStringHandler
---@overload fun(literalLength: integer, formattedCount: integer, stringBuilder: System.Text.StringBuilder, provider: System.IFormatProvider?): System.Text.StringBuilder.AppendInterpolatedStringHandler
function System.Text.StringBuilder.AppendInterpolatedStringHandler.New(literalLength, formattedCount, stringBuilder) end

---@param value string?
---@overload fun(self: System.Text.StringBuilder.AppendInterpolatedStringHandler, value: string?, alignment?: integer, format?: string?)
---@overload fun(self: System.Text.StringBuilder.AppendInterpolatedStringHandler, value: any, alignment?: integer, format?: string?)
function System.Text.StringBuilder.AppendInterpolatedStringHandler:AppendFormatted(value) end

---@param value string
function System.Text.StringBuilder.AppendInterpolatedStringHandler:AppendLiteral(value) end

---The object's native type.
---@return System.Type
function System.Text.StringBuilder.AppendInterpolatedStringHandler:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function System.Text.StringBuilder.AppendInterpolatedStringHandler:ToString() end

---@class System.Text.StringBuilder.ChunkEnumerator
---@field Current System.ReadOnlyMemory
---@overload fun(): System.Text.StringBuilder.ChunkEnumerator
System.Text.StringBuilder.ChunkEnumerator = {}

---Makes a new System.Text.StringBuilder.ChunkEnumerator.
---@return System.Text.StringBuilder.ChunkEnumerator
function System.Text.StringBuilder.ChunkEnumerator.New() end

---@return System.Text.StringBuilder.ChunkEnumerator
function System.Text.StringBuilder.ChunkEnumerator:GetEnumerator() end

---The object's native type.
---@return System.Type
function System.Text.StringBuilder.ChunkEnumerator:GetType() end

---@return boolean
function System.Text.StringBuilder.ChunkEnumerator:MoveNext() end

---The object as a text (what `tostring` gives).
---@return string?
function System.Text.StringBuilder.ChunkEnumerator:ToString() end

---@class System.Text.StringRuneEnumerator
local System_Text_StringRuneEnumerator = {}

---@class System.Threading.Tasks.Task
local System_Threading_Tasks_Task = {}

---@class System.TimeOnly
local System_TimeOnly = {}

---@class System.TimeSpan
---@field HoursPerDay integer
---@field MicrosecondsPerDay integer
---@field MicrosecondsPerHour integer
---@field MicrosecondsPerMillisecond integer
---@field MicrosecondsPerMinute integer
---@field MicrosecondsPerSecond integer
---@field MillisecondsPerDay integer
---@field MillisecondsPerHour integer
---@field MillisecondsPerMinute integer
---@field MillisecondsPerSecond integer
---@field MinutesPerDay integer
---@field MinutesPerHour integer
---@field NanosecondsPerTick integer
---@field SecondsPerDay integer
---@field SecondsPerHour integer
---@field SecondsPerMinute integer
---@field TicksPerDay integer
---@field TicksPerHour integer
---@field TicksPerMicrosecond integer
---@field TicksPerMillisecond integer
---@field TicksPerMinute integer
---@field TicksPerSecond integer
---@field MaxValue System.TimeSpan
---@field MinValue System.TimeSpan
---@field Zero System.TimeSpan
---@field Days integer
---@field Hours integer
---@field Microseconds integer
---@field Milliseconds integer
---@field Minutes integer
---@field Nanoseconds integer
---@field Seconds integer
---@field Ticks integer
---@field TotalDays number
---@field TotalHours number
---@field TotalMicroseconds number
---@field TotalMilliseconds number
---@field TotalMinutes number
---@field TotalNanoseconds number
---@field TotalSeconds number
---@overload fun(ticks: integer): System.TimeSpan
---@overload fun(hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer, microseconds: integer): System.TimeSpan
System.TimeSpan = {}

---Makes a new System.TimeSpan.
---@param ticks integer
---@return System.TimeSpan
---@overload fun(hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer): System.TimeSpan
---@overload fun(days: integer, hours: integer, minutes: integer, seconds: integer, milliseconds: integer, microseconds: integer): System.TimeSpan
function System.TimeSpan.New(ticks) end

---@param t1 System.TimeSpan
---@param t2 System.TimeSpan
---@return integer
function System.TimeSpan.Compare(t1, t2) end

---Whether the other value is the same value.
---@param t1 System.TimeSpan
---@param t2 System.TimeSpan
---@return boolean
function System.TimeSpan.Equals(t1, t2) end

---@param value number
---@return System.TimeSpan
---@overload fun(days: integer): System.TimeSpan
---@overload fun(days: integer, hours?: integer, minutes?: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function System.TimeSpan.FromDays(value) end

---@param hours integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(hours: integer, minutes?: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function System.TimeSpan.FromHours(hours) end

---@param microseconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
function System.TimeSpan.FromMicroseconds(microseconds) end

---@param milliseconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(milliseconds: integer, microseconds: integer): System.TimeSpan
function System.TimeSpan.FromMilliseconds(milliseconds) end

---@param minutes integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(minutes: integer, seconds?: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function System.TimeSpan.FromMinutes(minutes) end

---@param seconds integer
---@return System.TimeSpan
---@overload fun(value: number): System.TimeSpan
---@overload fun(seconds: integer, milliseconds?: integer, microseconds?: integer): System.TimeSpan
function System.TimeSpan.FromSeconds(seconds) end

---@param value integer
---@return System.TimeSpan
function System.TimeSpan.FromTicks(value) end

---@param s string
---@return System.TimeSpan
---@overload fun(input: string, formatProvider: System.IFormatProvider?): System.TimeSpan
function System.TimeSpan.Parse(s) end

---@param input string
---@param format string
---@param formatProvider System.IFormatProvider?
---@return System.TimeSpan
---@overload fun(input: string, formats: System.Array<string>, formatProvider: System.IFormatProvider?): System.TimeSpan
---@overload fun(input: string, format: string, formatProvider: System.IFormatProvider?, styles: integer): System.TimeSpan
---@overload fun(input: string, formats: System.Array<string>, formatProvider: System.IFormatProvider?, styles: integer): System.TimeSpan
function System.TimeSpan.ParseExact(input, format, formatProvider) end

---@param s string?
---@return boolean
---@return System.TimeSpan
---@overload fun(input: string?, formatProvider: System.IFormatProvider?): boolean, System.TimeSpan
function System.TimeSpan.TryParse(s) end

---@param input string?
---@param format string?
---@param formatProvider System.IFormatProvider?
---@return boolean
---@return System.TimeSpan
---@overload fun(input: string?, formats: System.Array<string>?, formatProvider: System.IFormatProvider?): boolean, System.TimeSpan
---@overload fun(input: string?, format: string?, formatProvider: System.IFormatProvider?, styles: integer): boolean, System.TimeSpan
---@overload fun(input: string?, formats: System.Array<string>?, formatProvider: System.IFormatProvider?, styles: integer): boolean, System.TimeSpan
function System.TimeSpan.TryParseExact(input, format, formatProvider) end

---@param ts System.TimeSpan
---@return System.TimeSpan
function System.TimeSpan:Add(ts) end

---@param value System.TimeSpan
---@return integer
---@overload fun(self: System.TimeSpan, value: any): integer
function System.TimeSpan:CompareTo(value) end

---@param divisor number
---@return System.TimeSpan
---@overload fun(self: System.TimeSpan, ts: System.TimeSpan): number
function System.TimeSpan:Divide(divisor) end

---@return System.TimeSpan
function System.TimeSpan:Duration() end

---Whether the other value is the same value.
---@param obj System.TimeSpan
---@return boolean
function System.TimeSpan:Equals(obj) end

---The object's native type.
---@return System.Type
function System.TimeSpan:GetType() end

---@param factor number
---@return System.TimeSpan
function System.TimeSpan:Multiply(factor) end

---@return System.TimeSpan
function System.TimeSpan:Negate() end

---@param ts System.TimeSpan
---@return System.TimeSpan
function System.TimeSpan:Subtract(ts) end

---The object as a text (what `tostring` gives).
---@return string
---@overload fun(self: System.TimeSpan, format: string?): string
---@overload fun(self: System.TimeSpan, format: string?, formatProvider: System.IFormatProvider?): string
function System.TimeSpan:ToString() end

---@class System.Type
---@field Delimiter string
---@field EmptyTypes System.Array<System.Type>
---@field Missing any
---@field AssemblyQualifiedName string?
---@field BaseType System.Type?
---@field ContainsGenericParameters boolean
---@field DeclaringType System.Type?
---@field FullName string?
---@field GUID System.Guid
---@field GenericParameterPosition integer
---@field GenericTypeArguments System.Array<System.Type>
---@field HasElementType boolean
---@field IsAbstract boolean
---@field IsAnsiClass boolean
---@field IsArray boolean
---@field IsAutoClass boolean
---@field IsAutoLayout boolean
---@field IsByRef boolean
---@field IsByRefLike boolean
---@field IsCOMObject boolean
---@field IsClass boolean
---@field IsCollectible boolean
---@field IsConstructedGenericType boolean
---@field IsContextful boolean
---@field IsEnum boolean
---@field IsExplicitLayout boolean
---@field IsFunctionPointer boolean
---@field IsGenericMethodParameter boolean
---@field IsGenericParameter boolean
---@field IsGenericType boolean
---@field IsGenericTypeDefinition boolean
---@field IsGenericTypeParameter boolean
---@field IsImport boolean
---@field IsInterface boolean
---@field IsLayoutSequential boolean
---@field IsMarshalByRef boolean
---@field IsNested boolean
---@field IsNestedAssembly boolean
---@field IsNestedFamANDAssem boolean
---@field IsNestedFamORAssem boolean
---@field IsNestedFamily boolean
---@field IsNestedPrivate boolean
---@field IsNestedPublic boolean
---@field IsNotPublic boolean
---@field IsPointer boolean
---@field IsPrimitive boolean
---@field IsPublic boolean
---@field IsSZArray boolean
---@field IsSealed boolean
---@field IsSecurityCritical boolean
---@field IsSecuritySafeCritical boolean
---@field IsSecurityTransparent boolean
---@field IsSerializable boolean
---@field IsSignatureType boolean
---@field IsSpecialName boolean
---@field IsTypeDefinition boolean
---@field IsUnicodeClass boolean
---@field IsUnmanagedFunctionPointer boolean
---@field IsValueType boolean
---@field IsVariableBoundArray boolean
---@field IsVisible boolean
---@field MetadataToken integer
---@field Name string
---@field Namespace string?
---@field ReflectedType System.Type?
---@field UnderlyingSystemType System.Type
System.Type = {}

---The object's native type.
---@param typeName string
---@return System.Type?
---@overload fun(typeName: string, throwOnError: boolean): System.Type?
---@overload fun(typeName: string, throwOnError: boolean, ignoreCase: boolean): System.Type?
function System.Type.GetType(typeName) end

---@param args System.Array<any>
---@return System.Array<System.Type>
function System.Type.GetTypeArray(args) end

---@param type System.Type?
---@return integer
function System.Type.GetTypeCode(type) end

---@param clsid System.Guid
---@return System.Type?
---@overload fun(clsid: System.Guid, throwOnError: boolean): System.Type?
---@overload fun(clsid: System.Guid, server: string?): System.Type?
---@overload fun(clsid: System.Guid, server: string?, throwOnError: boolean): System.Type?
function System.Type.GetTypeFromCLSID(clsid) end

---@param progID string
---@return System.Type?
---@overload fun(progID: string, throwOnError: boolean): System.Type?
---@overload fun(progID: string, server: string?): System.Type?
---@overload fun(progID: string, server: string?, throwOnError: boolean): System.Type?
function System.Type.GetTypeFromProgID(progID) end

---@param position integer
---@return System.Type
function System.Type.MakeGenericMethodParameter(position) end

---@param genericTypeDefinition System.Type
---@param ... System.Type
---@return System.Type
function System.Type.MakeGenericSignatureType(genericTypeDefinition, ...) end

---@param typeName string
---@param throwIfNotFound boolean
---@param ignoreCase boolean
---@return System.Type?
function System.Type.ReflectionOnlyGetType(typeName, throwIfNotFound, ignoreCase) end

---Whether the other value is the same value.
---@param o System.Type?
---@return boolean
function System.Type:Equals(o) end

---@return integer
function System.Type:GetArrayRank() end

---@param inherit boolean
---@return System.Array<any>
---@overload fun(self: System.Type, attributeType: System.Type, inherit: boolean): System.Array<any>
function System.Type:GetCustomAttributes(inherit) end

---@return System.Type?
function System.Type:GetElementType() end

---@param value any
---@return string?
function System.Type:GetEnumName(value) end

---@return System.Array<string>
function System.Type:GetEnumNames() end

---@return System.Type
function System.Type:GetEnumUnderlyingType() end

---@return System.Array
function System.Type:GetEnumValues() end

---@return System.Array
function System.Type:GetEnumValuesAsUnderlyingType() end

---@return System.Array<System.Type>
function System.Type:GetFunctionPointerCallingConventions() end

---@return System.Array<System.Type>
function System.Type:GetFunctionPointerParameterTypes() end

---@return System.Type
function System.Type:GetFunctionPointerReturnType() end

---@return System.Array<System.Type>
function System.Type:GetGenericArguments() end

---@return System.Array<System.Type>
function System.Type:GetGenericParameterConstraints() end

---@return System.Type
function System.Type:GetGenericTypeDefinition() end

---@param name string
---@return System.Type?
---@overload fun(self: System.Type, name: string, ignoreCase: boolean): System.Type?
function System.Type:GetInterface(name) end

---@return System.Array<System.Type>
function System.Type:GetInterfaces() end

---@param name string
---@return System.Type?
function System.Type:GetNestedType(name) end

---@return System.Array<System.Type>
function System.Type:GetNestedTypes() end

---@return System.Array<System.Type>
function System.Type:GetOptionalCustomModifiers() end

---@return System.Array<System.Type>
function System.Type:GetRequiredCustomModifiers() end

---The object's native type.
---@return System.Type
function System.Type:GetType() end

---@param c System.Type?
---@return boolean
function System.Type:IsAssignableFrom(c) end

---@param targetType System.Type?
---@return boolean
function System.Type:IsAssignableTo(targetType) end

---@param attributeType System.Type
---@param inherit boolean
---@return boolean
function System.Type:IsDefined(attributeType, inherit) end

---@param value any
---@return boolean
function System.Type:IsEnumDefined(value) end

---@param other System.Type?
---@return boolean
function System.Type:IsEquivalentTo(other) end

---@param o any
---@return boolean
function System.Type:IsInstanceOfType(o) end

---@param c System.Type
---@return boolean
function System.Type:IsSubclassOf(c) end

---@return System.Type
---@overload fun(self: System.Type, rank: integer): System.Type
function System.Type:MakeArrayType() end

---@return System.Type
function System.Type:MakeByRefType() end

---@param ... System.Type
---@return System.Type
function System.Type:MakeGenericType(...) end

---@return System.Type
function System.Type:MakePointerType() end

---The object as a text (what `tostring` gives).
---@return string
function System.Type:ToString() end

---@class System.UInt128
local System_UInt128 = {}
