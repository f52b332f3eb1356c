-- Pictures that are not in a bundle: packed textures, decoded off the main thread when they are first asked for.
local Check = require("Game.Check")

local Pictures = {}
Pictures.__index = Pictures

-- A worker hands over one picture at each tick of the main timer. Its buffer holds a file and its pixels.
local WORKERS, BUFFER_BYTES = 4, 1024 * 1024

local function new(screen, onLoaded)
  local self = setmetatable({ sprites = {}, asked = {}, onLoaded = onLoaded }, Pictures)
  screen:onClose(function()
    for _, sprite in pairs(self.sprites) do
      sprite.Texture:Destroy()
      sprite:Destroy()
    end
  end)
  return self
end

local function deliver(self, name, sprite)
  self.sprites[name] = sprite
  if sprite then self.onLoaded(name, sprite) end
end

local function fileOf(folder, name)
  return ("%s/%s.tex"):format(folder, name)
end

local function quoted(text)
  return "'" .. text:gsub("'", "''") .. "'"
end

-- The sprite, or nil until onLoaded(name, sprite) has been called for it. It lasts until the screen closes.
function Pictures:get(name)
  Check.arg("pictures:get", "name", name, "string")
  if not self.asked[name] then
    self.asked[name] = true
    self.load(name)
  end
  return self.sprites[name]
end

-- From the files NAME.tex of a folder, WebP or ASTC.
function Pictures.fromFiles(screen, folder, onLoaded)
  Check.arg("Pictures.fromFiles", "screen", screen, "screen")
  Check.arg("Pictures.fromFiles", "folder", folder, "string")
  Check.arg("Pictures.fromFiles", "onLoaded", onLoaded, "function")
  local self, names = new(screen, onLoaded), {}
  local loader = Host.TextureLoadManager(WORKERS, BUFFER_BYTES)
  screen:onClose(function() loader:MarkDone() end)

  loader.OnSpriteLoaded = function(_, task, sprite) deliver(self, names[task], sprite) end
  function self.load(name) names[loader:AddTask(fileOf(folder, name), "")] = name end
  return self
end

-- SQLite's codes for a file that is damaged and for one that is no database at all. Lua is told the client's message, which
-- begins with the code; an extended code keeps its primary one in the low byte.
local DAMAGE_CODES = { [11] = true, [26] = true }
local NO_SUCH_FILE = 2

local function isDamage(problem)
  local code = tonumber(problem:match("SQLite Error (%d+):"))
  return code ~= nil and DAMAGE_CODES[code % 256] == true
end

-- What went wrong, in the words of SQLite where it has them, without the host's stack.
local function said(problem)
  return problem:match("SQLite Error %d+: [^\n]*") or problem:match("[^\n]*")
end

-- Between double quotes, with any inside doubled, the path is read as it is, whatever characters it holds.
local function connectionTo(path)
  return ('Data Source="%s"'):format((path:gsub('"', '""')))
end

-- SQLite's verdict on the file, "ok" for a sound one, in which the table is then made.
local function examine(db)
  db:CmdExecuteNoQuery("PRAGMA journal_mode = WAL") -- so that reading never waits for writing
  local check = db:GetCommand()
  check.CommandText = "PRAGMA quick_check"
  local ran, verdict = pcall(check.ExecuteScalar, check)
  db:ReturnCommand(check)
  if not ran then error(verdict, 0) end
  if verdict == "ok" then
    db:CmdExecuteNoQuery("CREATE TABLE IF NOT EXISTS pictures (name TEXT PRIMARY KEY, digest TEXT, data BLOB)")
  end
  return verdict
end

-- The database, or nil, what went wrong and whether it is the file that is damaged. What it opened is closed again.
local function openDatabase(path)
  local made, db = pcall(Host.DBManager.NewDBManager, connectionTo(path), 1, 64)
  if not made then return nil, db, isDamage(db) end

  local examined, verdict = pcall(examine, db)
  if examined and verdict == "ok" then return db end
  db:Dispose()
  if examined then return nil, verdict, true end
  return nil, verdict, isDamage(verdict)
end

-- SQLite keeps what was last written to a database in NAME-wal, with its index in NAME-shm: they go with it. Those that an
-- earlier damaged cache left go first, so that no journal is ever read with a database not its own.
local function moveAside(path, aside)
  for _, suffix in ipairs({ "", "-wal", "-shm" }) do os.remove(aside .. suffix) end
  for _, suffix in ipairs({ "-wal", "-shm", "" }) do
    local moved, problem, code = os.rename(path .. suffix, aside .. suffix)
    if not moved and code ~= NO_SUCH_FILE then return false, problem end
  end
  return true
end

-- It is only a cache. A damaged one is moved aside, for whoever wants to see what befell it, and a new one is begun. One
-- that cannot be opened for any other reason, such as a lock or a folder that cannot be written, is left as it is: nil.
local function openCache()
  local path = Host.EngineUtility.GetPersistentPath() .. "/pictures.db"
  local db, problem, damaged = openDatabase(path)
  if db then return db end

  local logger = Host.BindMisc.GetLogger()
  if damaged then
    local aside = path .. ".damaged"
    local moved, why = moveAside(path, aside)
    if moved then
      logger:LogWarning(("The cache of pictures %s is damaged (%s): it is moved to %s, and a new one begun.")
        :format(path, said(problem), aside), false)
      db, problem = openDatabase(path)
      if db then return db end
    else
      problem = ("%s, and it cannot be moved aside: %s"):format(said(problem), why)
    end
  end
  logger:LogWarning(
    ("The cache of pictures %s cannot be used (%s): the pictures come from their files."):format(path, said(problem)), false)
end

-- From the data cache, a database that outlives the app. What it lacks, or has in an older form, goes in from the folder
-- first. Without a cache that can be used, they come from the folder alone.
function Pictures.fromCache(screen, folder, onLoaded)
  Check.arg("Pictures.fromCache", "screen", screen, "screen")
  Check.arg("Pictures.fromCache", "folder", folder, "string")
  Check.arg("Pictures.fromCache", "onLoaded", onLoaded, "function")
  local db = openCache()
  if not db then return Pictures.fromFiles(screen, folder, onLoaded) end
  -- Closers run latest first: this one after the workers that use its connections have stopped.
  screen:onClose(function() db:Dispose() end)

  local self, waiting = new(screen, onLoaded), {}
  local cache = Host.DataCacheOptBind(function() return db:CreateConnection() end, WORKERS, BUFFER_BYTES)
  screen:onClose(function() cache:MarkDone() end)

  cache.onQueryEnd = function(_, id, result)
    local proceed = waiting[id]
    waiting[id] = nil
    proceed(result)
  end

  function self.load(name)
    local file = fileOf(folder, name)
    local key, digest = quoted(name), quoted(Host.FileIO.GenMD5(file))
    local select = ("SELECT data, 0 FROM pictures WHERE name = %s AND digest = %s"):format(key, digest)
    local insert = ("INSERT OR REPLACE INTO pictures VALUES (%s, %s, @data)"):format(key, digest)

    waiting[cache:QueryGetSprite(select, "")] = function(cached)
      if cached then return deliver(self, name, cached) end
      waiting[cache:InsertPb(insert, file)] = function()
        waiting[cache:QueryGetSprite(select, "")] = function(sprite) deliver(self, name, sprite) end
      end
    end
  end
  return self
end

return Pictures
