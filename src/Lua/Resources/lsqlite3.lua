-- The lsqlite3 module over its managed half (SqliteModule): databases and statements as Lua objects.
local impl = ...
local unpack, select, setmetatable = unpack, select, setmetatable

local sqlite3 = {
    OK = 0, ERROR = 1, INTERNAL = 2, PERM = 3, ABORT = 4, BUSY = 5, LOCKED = 6, NOMEM = 7, READONLY = 8,
    INTERRUPT = 9, IOERR = 10, CORRUPT = 11, NOTFOUND = 12, FULL = 13, CANTOPEN = 14, PROTOCOL = 15,
    EMPTY = 16, SCHEMA = 17, TOOBIG = 18, CONSTRAINT = 19, MISMATCH = 20, MISUSE = 21, NOLFS = 22,
    FORMAT = 24, RANGE = 25, NOTADB = 26, ROW = 100, DONE = 101,
}

local Statement = {}
Statement.__index = Statement

local function statement(handle)
    return setmetatable({ handle = handle }, Statement)
end

function Statement:step() return self.handle:Step() end
function Statement:reset() return self.handle:Reset() end
function Statement:finalize() return self.handle:FinalizeStatement() end
function Statement:columns() return self.handle:Columns() end
function Statement:get_name(i) return self.handle:GetName(i) end
function Statement:bind_parameter_count() return self.handle:BindParameterCount() end
function Statement:bind(i, v) return self.handle:Bind(i, v) end
function Statement:bind_values(...) return self.handle:BindValues({ ... }, select("#", ...)) end
function Statement:bind_names(t) return self.handle:BindNames(t) end
function Statement:get_values() return self.handle:GetValues() end
function Statement:get_named_values() return self.handle:GetNamedValues() end
function Statement:get_uvalues()
    local v = self.handle:GetValues()
    return unpack(v, 1, self.handle:Columns())
end

local function each(self, read)
    local handle = self.handle
    return function()
        local code = handle:Step()
        if code == sqlite3.ROW then
            return read(handle)
        end
        handle:Reset()
        if code ~= sqlite3.DONE then
            error("lsqlite3: step failed with code " .. tostring(code), 2)
        end
    end
end

function Statement:rows() return each(self, function(h) return h:GetValues() end) end
function Statement:nrows() return each(self, function(h) return h:GetNamedValues() end) end
function Statement:urows()
    return each(self, function(h) return unpack(h:GetValues(), 1, h:Columns()) end)
end

local Database = {}
Database.__index = Database

local function database(handle, code, message)
    if handle == nil then
        return nil, code, message
    end
    return setmetatable({ handle = handle }, Database)
end

function Database:exec(sql, callback, udata) return self.handle:Exec(sql, callback, udata) end
function Database:errmsg() return self.handle:ErrMsg() end
function Database:error_message() return self.handle:ErrMsg() end
function Database:errcode() return self.handle:ErrCode() end
function Database:error_code() return self.handle:ErrCode() end
function Database:changes() return self.handle:Changes() end
function Database:last_insert_rowid() return self.handle:LastInsertRowId() end
function Database:isopen() return self.handle.IsOpen end
function Database:close() return self.handle:Close() end

function Database:prepare(sql)
    local handle, code, message = self.handle:Prepare(sql, nil, nil)
    if handle == nil then
        return nil, code, message
    end
    return statement(handle)
end

local function query(self, sql, kind)
    local stmt, code, message = self:prepare(sql)
    if stmt == nil then
        error("lsqlite3: " .. tostring(message), 3)
    end
    local rows = stmt[kind](stmt)
    local function pass(...)
        if (...) == nil then
            stmt:finalize()
        end
        return ...
    end
    return function() return pass(rows()) end
end

function Database:rows(sql) return query(self, sql, "rows") end
function Database:nrows(sql) return query(self, sql, "nrows") end
function Database:urows(sql) return query(self, sql, "urows") end

function sqlite3.open(path) return database(impl:Open(path, nil, nil)) end
function sqlite3.open_memory() return database(impl:OpenMemory(nil, nil)) end
function sqlite3.version() return impl:Version() end

return sqlite3
